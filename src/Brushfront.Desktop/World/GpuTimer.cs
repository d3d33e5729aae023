using System.Runtime.InteropServices;
using Brushfront.Engine;

namespace Brushfront.Desktop.World;

/// <summary>
/// How long the graphics card spent on a frame, from OpenGL's timer queries: a query brackets the frame's drawing
/// and its result is read a couple of frames later, when the card has finished it, so nothing waits on the card.
/// Where the query functions cannot be had, the time reads 0 (said once in the log).
/// </summary>
sealed unsafe class GpuTimer
{
    const uint TimeElapsed = 0x88BF, QueryResult = 0x8866, QueryResultAvailable = 0x8867;
    const int Ring = 3;

    delegate* unmanaged<int, uint*, void> genQueries;
    delegate* unmanaged<int, uint*, void> deleteQueries;
    delegate* unmanaged<uint, uint, void> beginQuery;
    delegate* unmanaged<uint, void> endQuery;
    delegate* unmanaged<uint, uint, int*, void> getQueryObjectiv;
    delegate* unmanaged<uint, uint, ulong*, void> getQueryObjectui64v;

    readonly uint[] queries = new uint[Ring];
    readonly bool[] pending = new bool[Ring];
    int next;
    bool tried, available, open;

    /// <summary>The newest finished frame's time on the card, in milliseconds (0 before the first result).</summary>
    public double lastMs { get; private set; }

    /// <summary>Starts timing the frame's drawing (call after BeginDrawing).</summary>
    public void Begin()
    {
        if (!tried) Load();
        if (!available || open) return;
        Collect();
        if (pending[next]) return;            // the card is still three frames behind: skip this one
        beginQuery(TimeElapsed, queries[next]);
        open = true;
    }

    /// <summary>Ends the frame's timing (call once everything is issued, before EndDrawing).</summary>
    public void End()
    {
        if (!open) return;
        endQuery(TimeElapsed);
        pending[next] = true;
        next = (next + 1) % Ring;
        open = false;
    }

    // Reads every finished query, oldest first, so lastMs ends on the newest.
    void Collect()
    {
        for (int k = 0; k < Ring; k++)
        {
            int i = (next + k) % Ring;
            if (!pending[i]) continue;
            int ready = 0;
            getQueryObjectiv(queries[i], QueryResultAvailable, &ready);
            if (ready == 0) continue;
            ulong ns = 0;
            getQueryObjectui64v(queries[i], QueryResult, &ns);
            lastMs = ns / 1_000_000.0;
            pending[i] = false;
        }
    }

    void Load()
    {
        tried = true;
        // The lookup answers any name on some drivers: timer queries are core from OpenGL 3.3 on, so ask for that.
        var version = Raylib_cs.Rlgl.GetVersion();
        if (version is not (Raylib_cs.GlVersion.OpenGl33 or Raylib_cs.GlVersion.OpenGl43))
        {
            Log.Info("The graphics card's frame time is not measured: OpenGL " + version + " has no timer queries.");
            return;
        }
        var lookup = ProcLookup();
        if (lookup == null) { Log.Info("The graphics card's frame time is not measured: OpenGL's function lookup is not found here."); return; }
        genQueries = (delegate* unmanaged<int, uint*, void>)lookup("glGenQueries");
        deleteQueries = (delegate* unmanaged<int, uint*, void>)lookup("glDeleteQueries");
        beginQuery = (delegate* unmanaged<uint, uint, void>)lookup("glBeginQuery");
        endQuery = (delegate* unmanaged<uint, void>)lookup("glEndQuery");
        getQueryObjectiv = (delegate* unmanaged<uint, uint, int*, void>)lookup("glGetQueryObjectiv");
        getQueryObjectui64v = (delegate* unmanaged<uint, uint, ulong*, void>)lookup("glGetQueryObjectui64v");
        if (genQueries == null || deleteQueries == null || beginQuery == null || endQuery == null || getQueryObjectiv == null || getQueryObjectui64v == null)
        {
            Log.Info("The graphics card's frame time is not measured: this OpenGL has no timer queries.");
            return;
        }
        fixed (uint* q = queries) genQueries(Ring, q);
        available = true;
    }

    nint library;

    // The driver's own lookup for functions past OpenGL 1.1 (the libraries export only the old ones everywhere).
    Func<string, nint>? ProcLookup()
    {
        if (OperatingSystem.IsMacOS())
        {
            if (!NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out library)) return null;
            var mac = library;
            return name => NativeLibrary.TryGetExport(mac, name, out var p) ? p : 0;
        }
        string file = OperatingSystem.IsWindows() ? "opengl32.dll" : "libGL.so.1";
        string lookupName = OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB";
        if (!NativeLibrary.TryLoad(file, out library)) return null;
        if (!NativeLibrary.TryGetExport(library, lookupName, out var getProc)) return null;
        var get = (delegate* unmanaged<byte*, nint>)getProc;
        return name =>
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            nint p;
            fixed (byte* b = bytes) p = get(b);
            // Windows' lookup answers some misses with small numbers instead of null.
            return p is 1 or 2 or 3 or -1 ? 0 : p;
        };
    }

    public void Unload()
    {
        if (available)
        {
            fixed (uint* q = queries) deleteQueries(Ring, q);
            available = false;
        }
        if (library != 0) NativeLibrary.Free(library);
        library = 0;
    }
}
