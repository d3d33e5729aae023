namespace Brushfront.Engine.Storage;

/// <summary>Thrown when another running copy of the game holds the data folder's lock.</summary>
public sealed class StoreLockedException : Exception
{
    /// <summary>The data folder that is in use.</summary>
    public string folder { get; }

    public StoreLockedException(string folder, string lockPath, Exception? inner = null)
        : base("Another copy of Brushfront is running and is using the data folder " + folder +
               " (its lock file " + lockPath + " is held). Close that copy first, or start this one with another --data-dir.", inner)
    {
        this.folder = folder;
    }
}
