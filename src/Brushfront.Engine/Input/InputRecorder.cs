namespace Brushfront.Engine;

/// <summary>
/// Wraps the live source and writes every frame (its real frame time, the window size and the input as the
/// live source reported it, presses and releases in order) to a recording; the game sees the live input unchanged.
/// </summary>
public sealed class InputRecorder : ITimedInputSource, IDisposable
{
    readonly IInputSource live;
    readonly InputRecordingWriter writer;

    /// <summary>Records <paramref name="live"/> into a new file, under the run's seed.</summary>
    public InputRecorder(IInputSource live, string path, int seed) : this(live, new InputRecordingWriter(path, seed)) { }

    /// <summary>Records <paramref name="live"/> through a writer (which the recorder then owns).</summary>
    public InputRecorder(IInputSource live, InputRecordingWriter writer)
    {
        this.live = live;
        this.writer = writer;
    }

    /// <summary>Frames recorded so far.</summary>
    public int frames => writer.frames;

    public void Poll(ref InputState state) => Poll(ref state, 0f);

    public void Poll(ref InputState state, float realDeltaTime)
    {
        if (live is ITimedInputSource timed) timed.Poll(ref state, realDeltaTime);
        else live.Poll(ref state);
        var events = state.events;    // the input layer hands a cleared list: it holds this frame's events only
        writer.WriteFrame(realDeltaTime, Screen.width, Screen.height, state, events, events?.Count ?? 0);
        // A game that stops hard keeps its recording up to the last whole second.
        if (writer.frames % 60 == 0) writer.Flush();
    }

    /// <summary>Writes the closing record, closes the file and lets go of the live source.</summary>
    public void Dispose()
    {
        writer.Dispose();
        (live as IDisposable)?.Dispose();
    }
}
