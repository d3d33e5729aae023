namespace Brushfront.Engine;

/// <summary>
/// The components that take one kind of callback. Removal during iteration leaves a hole that is
/// closed after the loop; additions during iteration wait for the next pass. Removals between passes
/// (a crowd dying in one frame) leave holes too, closed once when the next pass begins: closing them one
/// removal at a time walked the whole list for every soldier that fell.
/// </summary>
internal sealed class SlotList
{
    readonly int kind;
    Component?[] items = new Component?[64];
    int count, holes, iterating;

    public SlotList(int kind) { this.kind = kind; }

    public int Count => count - holes;

    ref int SlotOf(Component c)
    {
        switch (kind)
        {
            case 0: return ref c.slotUpdate;
            case 1: return ref c.slotFixed;
            default: return ref c.slotLate;
        }
    }

    public void Add(Component c)
    {
        ref int slot = ref SlotOf(c);
        if (slot >= 0) return;
        if (count == items.Length && holes > 0 && iterating == 0) Compact();
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        slot = count;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        ref int slot = ref SlotOf(c);
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
    }

    /// <summary>Calls the callback of every component in the list when the pass begins.</summary>
    public void Run(Scene scene)
    {
        if (iterating == 0) Compact();
        iterating++;
        try
        {
            int n = count;
            for (int i = 0; i < n; i++)
            {
                var c = items[i];
                if (c == null || !c.started || (c.info.looksOnly && scene.stepRulesOnly)) continue;
                try
                {
                    switch (kind)
                    {
                        case 0: c.Update(); break;
                        case 1: c.FixedUpdate(); break;
                        default: c.LateUpdate(); break;
                    }
                }
                catch (Exception ex) { scene.ReportException(ex, c, kind == 0 ? "Update" : kind == 1 ? "FixedUpdate" : "LateUpdate"); }
            }
        }
        finally
        {
            // A rethrown failure (tests) must not leave the list believing it is still being iterated.
            iterating--;
            if (iterating == 0) Compact();
        }
    }

    void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c == null) continue;
            SlotOf(c) = w;
            items[w++] = c;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
