using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Data;
using Brushfront.Game.Drawing;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.UI;

namespace Brushfront.Game.Views;

/// <summary>
/// The row of unit cards at the bottom of the battle screen. Card k always shows kind k; cards are made in the
/// menu as kinds unlock and are never removed. Every level starts with the first kind chosen and its cost
/// previewed on the player's ink bar.
/// </summary>
public sealed class UnitSelector : Component
{
    /// <summary>The live instance, set when it is created.</summary>
    public static UnitSelector I { get; private set; } = null!;

    internal static void ResetStatic() => I = null!;

    // ---- designer-set (wired by the scene builder) ----
    public Unit[] units = [];
    public Template? cardTemplate;
    public IdentitySystem? myIdentitySystem;
    public InkSystem? inkSystem;
    /// <summary>The kinds the cards have chosen, shared with the player's drawing system.</summary>
    public UnitSelection? selection;
    /// <summary>Horizontal distance between two card centres, canvas units.</summary>
    public float cardPitch = 250f;

    // ---- run-time ----
    public readonly List<UnitSelectionButton> buttons = new();

    protected override void Awake()
    {
        I = this;
    }

    protected override void OnDestroy()
    {
        if (I == this) I = null!;
    }

    /// <summary>Menu set-up: a card for every kind newly unlocked; the first kind's cost previewed.</summary>
    public void Init()
    {
        for (int i = 0; i < units.Length; i++)
        {
            if (!units[i].Unlocked || i <= buttons.Count - 1 || cardTemplate == null) continue;
            var card = cardTemplate.Create(gameObject.scene, transform);
            card.transform.SetSiblingIndex(i);
            var button = card.GetComponent<UnitSelectionButton>()!;
            buttons.Add(button);
        }
        LayOutRow();
        if (units.Length > 0) inkSystem?.SelectUnit(units[0].inkConsumption);
    }

    /// <summary>Start of a level: every card filled again, the first one chosen.</summary>
    public void UpdateButtonsDisplay()
    {
        var color = myIdentitySystem?.fullColor ?? Color.White;
        bool hide = DebugOptions.HideUI;
        for (int i = 0; i < buttons.Count && i < units.Length; i++)
        {
            buttons[i].Init(units[i], this, i == 0, color);
            if (hide) buttons[i].Hide();
        }
        if (buttons.Count > 0) buttons[0].StartSelect();
    }

    /// <summary>A card became the chosen one: the others let go, the ink bar previews its cost.</summary>
    public void UnitSelected(UnitSelectionButton button, bool atStart)
    {
        if (!atStart && InGamePanel.HasInstance) InGamePanel.Instance.UnitSelectTutorialCheck();
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i] == button)
            {
                if (i < units.Length) inkSystem?.SelectUnit(units[i].inkConsumption);
            }
            else
            {
                buttons[i].UnSelect();
            }
        }
    }

    /// <summary>Shows or hides every child of the row.</summary>
    public void ShowButtons(bool state)
    {
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(state);
    }

    /// <summary>The cards centred in the row, keeping each one's height.</summary>
    void LayOutRow()
    {
        int n = buttons.Count;
        for (int i = 0; i < n; i++)
        {
            var rt = buttons[i].rectTransform;
            rt.anchoredPosition = new Vector2((i - (n - 1) * 0.5f) * cardPitch, rt.anchoredPosition.Y);
        }
    }
}
