using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brushfront.Engine;
using Brushfront.Engine.Audio;
using Raylib_cs;

namespace Brushfront.Desktop.Audio;

/// <summary>
/// Sound through raylib: one stereo float stream that the sound device pulls from the engine's mixer on
/// its own thread, so music loops join seamlessly and keep playing while a frame stalls (scene loading).
/// The global volume is the mixer's: it ramps over a few milliseconds, where raylib's master volume would
/// jump and click when the sound switch flips during the music.
/// </summary>
public sealed unsafe class RaylibAudioBackend : AudioMixer
{
    const int Rate = 44100;

    // The device thread calls a static function; it reaches the open backend through here.
    [Brushfront.Engine.ProcessWide("the sound device's one open backend, closed with the window")]
    static volatile RaylibAudioBackend? open;
    [Brushfront.Engine.ProcessWide("mixing failures of the run: only the first is logged")]
    static int renderFailures;

    AudioStream stream;
    bool closed;

    /// <summary>Frames the device has pulled so far (for the developer overlay and probes).</summary>
    public long framesRendered => Interlocked.Read(ref rendered);
    long rendered;

    RaylibAudioBackend() : base(Rate)
    {
        stream = Raylib.LoadAudioStream(Rate, 32, OutputChannels);
        if (!Raylib.IsAudioStreamValid(stream)) throw new InvalidOperationException("raylib could not open an audio stream.");
        open = this;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>
    /// Opens the sound device (call after the window is open). Without a device the game runs silently
    /// and the log says so once.
    /// </summary>
    public static IAudioBackend Create()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return new SilentAudioBackend(noDevice: true);
        try
        {
            var backend = new RaylibAudioBackend();
            Log.Info("Sound device open: " + Rate + " Hz stereo.");
            return backend;
        }
        catch (Exception ex)
        {
            Log.Warning("The sound device opened but its stream did not (" + ex.Message + ").");
            Raylib.CloseAudioDevice();
            return new SilentAudioBackend(noDevice: true);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * OutputChannels);
        var backend = open;
        if (backend == null) { output.Clear(); return; }
        try
        {
            backend.Render(output);
            Interlocked.Add(ref backend.rendered, frames);
        }
        catch (Exception ex)
        {
            // Never let an exception cross into the device thread: play silence and say so once.
            output.Clear();
            if (Interlocked.Increment(ref renderFailures) == 1) Log.Exception(ex, "Mixing sound");
        }
    }

    /// <summary>Nothing per frame: the device pulls sound on its own thread.</summary>
    public override void Update() { }

    /// <summary>Stops the stream and closes the device (at quit).</summary>
    public override void Dispose()
    {
        if (closed) return;
        closed = true;
        Raylib.StopAudioStream(stream);
        open = null;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
