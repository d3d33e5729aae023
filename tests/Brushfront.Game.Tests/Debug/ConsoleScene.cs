using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.UI;
using Brushfront.Game.Builders;
using Brushfront.Game.Debugging;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Debug;

/// <summary>
/// The real game scene in a 540 × 960 window, in debug mode unless asked otherwise, with the console driven the way a
/// tester does: F1, clicks and typing through the scripted pointer and keyboard. The save store outlives reloads.
/// </summary>
sealed class ConsoleScene : GameSceneFixture
{
    public ConsoleScene(int totalStageDone = 5, bool debugMode = true, Action? save = null) : base(seed: 3, (540, 960), totalStageDone, save)
    {
        Register(options: new GameOptions { debugMode = debugMode }).Load().SignInSeen();
        FirstFrame();
    }

    public DebugConsole console => DebugConsole.Instance;
    public DebugConsolePanel panel => host.scene.FindObjectOfType<DebugConsolePanel>()!;
    public MemoryKeyValueStore store => (MemoryKeyValueStore)Prefs.store;

    /// <summary>F1, as the tester opens (or closes) the console: pressed on one frame, lifted on the next.</summary>
    public ConsoleScene PressF1()
    {
        host.TapKey(KeyCode.F1);
        host.RunFrames(2);
        return this;
    }

    public ConsoleScene Opened()
    {
        PressF1();
        Assert.True(panel.isOpen);
        return this;
    }

    /// <summary>Moves to the middle of the element, presses and lifts, a frame each.</summary>
    public void Click(Component target)
    {
        var at = Canvas.CanvasToScreen(target.GetComponent<RectTransform>()!.canvasRect.center);
        host.PointerMove(at);
        host.Step();
        host.PointerDown(at);
        host.Step();
        host.PointerUp();
        host.Step();
    }

    public void Click(string name) => Click(Find(name));

    public RectTransform Find(string name)
    {
        var all = host.scene.FindObjectsOfType<RectTransform>(includeInactive: true);
        for (int i = 0; i < all.Length; i++)
            if (all[i].gameObject.name == name) return all[i];
        throw new InvalidOperationException("No element named " + name);
    }

    /// <summary>Clicks into the field, wipes what it shows, types the text and Return.</summary>
    public void Type(InputField field, string text)
    {
        Click(field);
        Assert.True(field.isFocused);
        TextInput.Type(new string('\b', field.text.Length) + text + "\n");
        host.Step();
        Assert.False(field.isFocused);
    }

    /// <summary>The game scene built again on the same save, as after a relaunch.</summary>
    public ConsoleScene Reloaded()
    {
        Load().SignInSeen();
        FirstFrame();
        return this;
    }

    /// <summary>Waits for a reload the game started itself (the wipe).</summary>
    public void RunUntilRebuilt(DebugConsole before) => host.RunUntil(() => DebugConsole.Instance != before && DebugConsole.Instance.IsAlive, 200);
}
