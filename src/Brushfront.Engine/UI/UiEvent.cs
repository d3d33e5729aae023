namespace Brushfront.Engine.UI;

/// <summary>
/// A list of listeners bound to a UI control (a button's click). Invoking is allocation-free, and a
/// listener may add or remove listeners while it runs (the change applies from the next invoke).
/// </summary>
public sealed class UiEvent
{
    Action[] listeners = Array.Empty<Action>();

    /// <summary>Number of listeners.</summary>
    public int Count => listeners.Length;

    public void AddListener(Action a)
    {
        var n = new Action[listeners.Length + 1];
        listeners.CopyTo(n, 0);
        n[^1] = a;
        listeners = n;
    }

    public void RemoveListener(Action a)
    {
        int i = Array.IndexOf(listeners, a);
        if (i < 0) return;
        var n = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, n, 0, i);
        Array.Copy(listeners, i + 1, n, i, listeners.Length - i - 1);
        listeners = n;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    /// <summary>Calls every listener in the order they were added.</summary>
    public void Invoke()
    {
        var l = listeners;
        for (int i = 0; i < l.Length; i++) l[i]();
    }
}

/// <summary>A list of listeners taking one value (a toggle's new state, a scroll view's position).</summary>
public sealed class UiEvent<T>
{
    Action<T>[] listeners = Array.Empty<Action<T>>();

    /// <summary>Number of listeners.</summary>
    public int Count => listeners.Length;

    public void AddListener(Action<T> a)
    {
        var n = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(n, 0);
        n[^1] = a;
        listeners = n;
    }

    public void RemoveListener(Action<T> a)
    {
        int i = Array.IndexOf(listeners, a);
        if (i < 0) return;
        var n = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, 0, n, 0, i);
        Array.Copy(listeners, i + 1, n, i, listeners.Length - i - 1);
        listeners = n;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    /// <summary>Calls every listener with the value.</summary>
    public void Invoke(T value)
    {
        var l = listeners;
        for (int i = 0; i < l.Length; i++) l[i](value);
    }
}
