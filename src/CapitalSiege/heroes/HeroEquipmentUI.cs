using CapitalSiege.Platform;
using static CapitalSiege.Heroes.HeroCharacterManager;

namespace CapitalSiege.Heroes;

/// <summary>
/// One item picture that opens the item panel when clicked: an inventory icon, or one of the hero's six slots
/// (which shows its empty picture while nothing is worn there).
/// </summary>
public sealed class HeroEquipmentUI : Behaviour
{
    public HeroCharacterManager? HeroMgr;
    public UIImage? Icon;
    /// <summary>The shown item's name, or empty.</summary>
    public string Name = "";
    public Equipment? AssignedItem;
    /// <summary>Whether a click opens the item panel (an empty slot has nothing to show).</summary>
    public bool CanClick;
    /// <summary>Inventory icons list themselves with the manager, so a rebuild can take them away again.</summary>
    public bool AddTList;

    protected internal override void Start()
    {
        if (AddTList && HeroMgr.IsAlive() && !HeroMgr.InventoryIcons.Contains(gameObject)) HeroMgr.InventoryIcons.Add(gameObject);
    }

    public void ClickedMe()
    {
        if (!HeroMgr.IsAlive()) return;
        if (CanClick) HeroMgr.OpenItemPanel(AssignedItem);
        HeroMgr.CurrentlyClickedIcon = gameObject;
    }

    /// <summary>How an empty slot's picture is tinted, so it does not read as an item.</summary>
    public static readonly Color32 EmptyTint = Palette.EmptySlot;

    /// <summary>Shows <paramref name="picture"/>; an item's name and record go with it (none for an empty slot).</summary>
    internal void Show(string? picture, Equipment? item, bool clickable)
    {
        if (Icon.IsAlive())
        {
            Icon.sprite = picture;
            Icon.Color = item == null ? EmptyTint : Color32.White;
        }
        Name = item?.UniqueName ?? "";
        AssignedItem = item;
        CanClick = clickable;
    }
}
