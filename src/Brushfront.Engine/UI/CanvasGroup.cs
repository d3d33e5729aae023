namespace Brushfront.Engine.UI;

/// <summary>Group alpha and pointer rules for an element and everything below it.</summary>
public sealed class CanvasGroup : Component, Animation.IAlphaTarget
{
    float a = 1f;
    /// <summary>Opacity 0..1, multiplied down the tree.</summary>
    public float alpha { get => a; set => a = float.IsNaN(value) ? 0f : MathX.Clamp01(value); }
    bool interactableFlag = true;
    /// <summary>Whether buttons and toggles below react; the controls below show the change at once.</summary>
    public bool interactable
    {
        get => interactableFlag;
        set
        {
            if (interactableFlag == value) return;
            interactableFlag = value;
            RefreshControls();
        }
    }
    /// <summary>Whether the elements below catch the pointer; a transparent group that blocks still blocks.</summary>
    public bool blocksRaycasts = true;
    /// <summary>Ignores the groups above this one.</summary>
    public bool ignoreParentGroups;

    static readonly List<Selectable> controls = new();

    internal static void ResetScratch() => controls.Clear();

    // Controls keep their dimmed or normal tint from their last event: tell them the group changed.
    void RefreshControls()
    {
        controls.Clear();
        gameObject.CollectInChildren(controls, includeInactive: true);
        for (int i = 0; i < controls.Count; i++) controls[i].RefreshTint();
        controls.Clear();
    }

    protected internal override void OnEnable() { if (!interactableFlag) RefreshControls(); }
    protected internal override void OnDisable() { if (!interactableFlag) RefreshControls(); }

    float Animation.IAlphaTarget.animatedAlpha { get => alpha; set => alpha = value; }
}
