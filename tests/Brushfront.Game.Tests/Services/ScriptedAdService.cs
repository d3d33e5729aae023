using Brushfront.Game.Services;

namespace Brushfront.Game.Tests.Services;

/// <summary>An advertisement service whose videos are ready or not as the test says, and end at once, watched to the end.</summary>
sealed class ScriptedAdService : IAdService
{
    public bool ready = true;
    /// <summary>When set, only these placements are ready (over <see cref="ready"/>).</summary>
    public HashSet<string>? readyOnly;
    public bool completes = true;
    public readonly List<string> opened = new();

    public bool IsReady(string placement) => readyOnly?.Contains(placement) ?? ready;

    public void Open(string placement, Action<bool>? completed)
    {
        opened.Add(placement);
        completed?.Invoke(completes);
    }

    public void OpenNative(AdScreenRect area, string placement) { }
    public void Close(string placement) { }
    public bool MayOpenAtLevel(string placement, int stagesDone) => true;
}
