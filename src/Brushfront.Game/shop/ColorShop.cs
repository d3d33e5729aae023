using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.UI;
using Brushfront.Game.Drawing;

namespace Brushfront.Game.Shop;

/// <summary>
/// The army colours: a row of swatches (its child objects, in order), every one of them the player's; the
/// selected one dresses the player's side through its identity. The selection is saved (state 2) and, unlike a
/// plain restart on the first swatch, comes back at the next start: a colour picked is never silently undone.
/// </summary>
public sealed class ColorShop : Component
{
    /// <summary>The live instance, set at creation.</summary>
    public static ColorShop I { get; private set; } = null!;

    internal static void ResetStatic() => I = null!;

    public IdentitySystem? identitySystem;
    public readonly List<ColorItem> items = new();
    public readonly List<ColorItem> purchasedItems = new();
    public readonly List<ColorItem> lockedItems = new();
    public ColorItem? selectedItem;

    protected override void Awake()
    {
        I = this;
        ColorItem? saved = null;
        for (int i = 0; i < transform.childCount; i++)
        {
            var item = transform.GetChild(i).gameObject.GetComponent<ColorItem>();
            if (item == null) continue;
            int index = items.Count;
            items.Add(item);
            item.Init(this, index);
            if (saved == null && item.savedState == ColorItem.SelectedState && !item.toIgnore) saved = item;
            // Every colour is the player's: saved as purchased (the selection is made once, below).
            item.MarkPurchased();
            if (item.toIgnore) continue;
            (item.purchased ? purchasedItems : lockedItems).Add(item);
        }
        // A fresh save starts on the first swatch; afterwards the player's pick (saved as state 2) holds across
        // restarts instead of falling back to the first swatch each time the game starts.
        var first = saved ?? (items.Count > 0 ? items[0] : null);
        first?.SELECT();
        items.RemoveAll(static x => x.toIgnore);
    }

    protected override void OnDestroy()
    {
        if (I == this) I = null!;
    }

    /// <summary>Makes the swatch the army colour: every other owned swatch goes back to owned, the side is repainted.</summary>
    public void SelectItem(ColorItem item)
    {
        for (int i = 0; i < purchasedItems.Count; i++)
            if (purchasedItems[i] != item && purchasedItems[i].selected) purchasedItems[i].UnSelect();
        selectedItem = item;
        identitySystem?.UpdateColors(item.itemImage.color);
        Prefs.Save();
    }

    /// <summary>The hue (0 … 1) of the selected swatch; the opponent's colour keeps away from it.</summary>
    public float GetCurrentColorHue()
    {
        var c = selectedItem != null ? selectedItem.itemImage.color : Color.Blue;
        Color.RGBToHSV(c, out float h, out _, out _);
        return h;
    }
}

/// <summary>One colour swatch: its image is the colour offered; a frame marks the selection, a padlock a locked one.</summary>
public sealed class ColorItem : Component
{
    public const int Locked = 0, Purchased = 1, SelectedState = 2;

    public Image itemImage = null!;
    public GameObject? selector;
    public GameObject? padlock;
    /// <summary>The swatch's button (its press handler is <see cref="SELECT"/>).</summary>
    public Button? button;
    public int index;
    public bool purchased, selected, toIgnore;
    public ColorShop? colorShop;
    /// <summary>The state read at creation (0, 1 or 2).</summary>
    public int savedState { get; private set; }

    /// <summary>The saved key of this swatch's state.</summary>
    public string StateKey => "ColorItem_" + gameObject.name + "_State";

    protected override void Awake() => button?.onClick.AddListener(OnPress);

    /// <summary>Reads the saved state (0 locked, 1 owned, 2 owned and selected) and shows its look.</summary>
    public void Init(ColorShop shop, int i)
    {
        colorShop = shop;
        index = i;
        savedState = Prefs.GetIntWithin(StateKey, Locked, Locked, SelectedState);
        purchased = savedState >= Purchased;
        selected = false;
        if (purchased) PurchasedVisu(); else LockedVisu();
    }

    /// <summary>Owned, without changing the selection (the shop's start).</summary>
    internal void MarkPurchased()
    {
        purchased = true;
        if (!selected) Prefs.SetInt(StateKey, Purchased);
        PurchasedVisu();
    }

    /// <summary>Owned (saved as 1), then worn.</summary>
    public void Purchase()
    {
        purchased = true;
        PurchasedVisu();
        Prefs.SetInt(StateKey, Purchased);
        SELECT();
    }

    /// <summary>The press handler: the swatch is worn.</summary>
    public void OnPress()
    {
        if (!toIgnore) SELECT();
    }

    /// <summary>Wears this colour: selected look, saved as 2, and the shop unselects the others.</summary>
    public void SELECT()
    {
        if (!purchased) return;
        SelectedVisu();
        selected = true;
        Prefs.SetInt(StateKey, SelectedState);
        colorShop?.SelectItem(this);
    }

    /// <summary>Back to owned (saved as 1).</summary>
    public void UnSelect()
    {
        selected = false;
        PurchasedVisu();
        Prefs.SetInt(StateKey, Purchased);
    }

    public void LockedVisu() => Look(padlockOn: true, touchable: false, selectorOn: false);
    public void PurchasedVisu() => Look(padlockOn: false, touchable: !toIgnore, selectorOn: false);
    public void SelectedVisu() => Look(padlockOn: false, touchable: false, selectorOn: true);

    void Look(bool padlockOn, bool touchable, bool selectorOn)
    {
        padlock?.SetActive(padlockOn);
        selector?.SetActive(selectorOn);
        itemImage.raycastTarget = touchable;
        if (button != null) button.interactable = touchable;
    }
}
