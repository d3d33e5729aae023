namespace Brushfront.Game.Shop;

/// <summary>
/// A screen whose objects are made the first time it is needed instead of with the scene, so the game starts
/// sooner: the scene builder leaves the recipe, and the screen asks for it before it shows anything.
/// </summary>
public sealed class ScreenBuild
{
    Action? recipe;

    /// <summary>Leaves the recipe of the screen's objects for the first time they are needed.</summary>
    public void Later(Action build) => recipe = build;

    /// <summary>Whether the screen's objects are still to be made.</summary>
    public bool pending => recipe != null;

    /// <summary>Makes the screen's objects now, once; nothing when they are made already.</summary>
    public void Now()
    {
        var r = recipe;
        if (r == null) return;
        recipe = null;
        r();
    }
}
