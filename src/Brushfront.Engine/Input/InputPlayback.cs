namespace Brushfront.Engine;

/// <summary>
/// Feeds a recording back as the input source. Played at the recorded frame times (the host asks
/// <see cref="TryNextFrameTime"/>), every frame gets exactly its recorded input and window size. Played at
/// other frame times (another frame rate), a frame gets every recorded frame that has ended by its own
/// time: their presses and releases in order, the last one's held states and pointer, the sum of their wheel.
/// </summary>
public sealed class InputPlayback : ITimedInputSource
{
    readonly InputRecording recording;
    readonly bool applyScreenSize;
    int next;              // the first recorded frame not yet delivered
    long clock;            // playback time, in ticks
    long recordedEnd;      // end of recorded frame `next`, in ticks

    /// <summary>Plays a recording; with <paramref name="applyScreenSize"/>, the recorded window size is applied each frame.</summary>
    public InputPlayback(InputRecording recording, bool applyScreenSize = true)
    {
        this.recording = recording;
        this.applyScreenSize = applyScreenSize;
        recordedEnd = recording.frames.Count > 0 ? Time.ToTicks(recording.frames[0].frameTime) : 0;
    }

    /// <summary>The seed the recording was made under.</summary>
    public int seed => recording.seed;
    /// <summary>Recorded frames delivered so far.</summary>
    public int framesPlayed => next;
    /// <summary>Whether every recorded frame has been delivered.</summary>
    public bool finished => next >= recording.frames.Count;

    /// <summary>The recorded real time of the next frame; false when the recording is over.</summary>
    public bool TryNextFrameTime(out float seconds)
    {
        seconds = finished ? 0f : recording.frames[next].frameTime;
        return !finished;
    }

    public void Poll(ref InputState state) => Poll(ref state, 0f);

    public void Poll(ref InputState state, float realDeltaTime)
    {
        clock += Time.ToTicks(float.IsFinite(realDeltaTime) ? Math.Max(0f, realDeltaTime) : 0f);
        float wheel = 0;
        while (!finished && recordedEnd <= clock)
        {
            var f = recording.frames[next];
            var events = state.events;
            state = f.input;
            state.events = events;
            wheel += f.input.wheel;
            if (f.events != null)
                for (int i = 0; i < f.events.Length; i++) events?.Add(f.events[i]);
            if (applyScreenSize && f.screenWidth > 0 && f.screenHeight > 0)
            {
                Screen.width = f.screenWidth;
                Screen.height = f.screenHeight;
            }
            next++;
            if (!finished) recordedEnd += Time.ToTicks(recording.frames[next].frameTime);
        }
        state.wheel = wheel;
    }
}
