namespace Brushfront.Engine.UI;

/// <summary>Group alpha and pointer rules for an element and everything below it.</summary>
public sealed class CanvasGroup : Component, Animation.IAlphaTarget
{
    float a = 1f;
    /// <summary>Opacity 0..1, multiplied down the tree.</summary>
    public float alpha { get => a; set => a = float.IsNaN(value) ? 0f : MathX.Clamp01(value); }
    /// <summary>Whether buttons and toggles below react.</summary>
    public bool interactable = true;
    /// <summary>Whether the elements below catch the pointer; a transparent group that blocks still blocks.</summary>
    public bool blocksRaycasts = true;
    /// <summary>Ignores the groups above this one.</summary>
    public bool ignoreParentGroups;

    float Animation.IAlphaTarget.animatedAlpha { get => alpha; set => alpha = value; }
}
