using CapitalSiege.AudioAds;
using CapitalSiege.Menu;
using CapitalSiege.Persistence;
using CapitalSiege.Platform;

namespace CapitalSiege.Heroes;

/// <summary>
/// The menu's equipment screen: an icon for every owned item, the six slots of what the hero wears, and the
/// new-item notice when more items are owned than ever counted before. Everything is read from the profile.
/// </summary>
public sealed partial class HeroCharacterManager
{
    public Equipment? WeaponSlot, RingSlot, NecklaceSlot, ChestSlot, BootsSlot, HelmetSlot;
    /// <summary>What each slot widget shows while empty: its look when the screen was first built.</summary>
    public string? WeaponBaseIcon, RingBaseIcon, NecklaceBaseIcon, ChestBaseIcon, BootBaseIcon, HelmetBaseIcon;
    public HeroEquipmentUI? WeaponUI, RingUI, NecklaceUI, ChestUI, BootsUI, HelmetUI;
    /// <summary>The grid the inventory icons go in.</summary>
    public GameObject? Inventory;
    /// <summary>The template copied for each inventory icon.</summary>
    public HeroEquipmentUI? EquipmentPrefabUI;
    public EquipmentDatabase? equipmentDatabase;
    public GameObject? CantAffordPanel;
    public MainMenuManager? MainMgr;
    public GameObject? NewItemPopIcon;
    public GameObject? CurrentlyClickedIcon;
    public readonly List<GameObject> InventoryIcons = new();

    /// <summary>What is owned, worn or its level changed (the roster shows the hero's numbers with its items).</summary>
    public event Action? Changed;

    SFXManager? SFXMgr;
    // Icons made since the last rebuild, against the highest count the profile remembers.
    int SpawnedItems;
    int oldstoreditems;
    bool baseIconsTaken;

    public const int SlotCount = 6;

    protected internal override void Start()
    {
        SFXMgr = SFXManager.instance;
        RecreateInventory();
    }

    /// <summary>The icon grid and the worn items, again from the profile (before the first frame and after a sale).</summary>
    public void RecreateInventory()
    {
        foreach (var icon in InventoryIcons) Engine.Destroy(icon);
        InventoryIcons.Clear();
        oldstoreditems = Pantrix.GetInt(ProfileKeys.LastStoredItems);
        // Taken once: later the widgets may show a worn item's picture, which an emptied slot must not keep.
        if (!baseIconsTaken) TakeBaseIcons();
        SpawnedItems = 0;

        var worn = new string[SlotCount];
        for (int i = 0; i < SlotCount; i++) worn[i] = Pantrix.GetString(EquippedSlotKeys[i]) ?? "";
        if (!equipmentDatabase.IsAlive()) return;
        foreach (var item in equipmentDatabase.equipmentDatabase)
        {
            if (item == null) continue;
            if (item.Owned) CreateIcon(item);
            int slot = Array.FindIndex(worn, item.IsNamed);
            if (slot < 0) continue;
            // The slot whose key names the item, whatever slot the item is made for.
            Slot(slot) = item;
            UpdateUI();
        }
        Changed?.Invoke();
    }

    /// <summary>Adds one icon to the grid (also after a purchase in the shop); a first showing gives the item level 1.</summary>
    public void CreateIcon(Equipment? equipment)
    {
        if (equipment == null || equipment.UniqueName.Length == 0) return;
        if (Pantrix.GetInt(equipment.UniqueName) == 0) Pantrix.SetInt(equipment.UniqueName, 1);
        if (EquipmentPrefabUI.IsAlive() && Inventory.IsAlive())
        {
            var copy = Engine.Instantiate(EquipmentPrefabUI.gameObject, Inventory);
            copy.name = IconName(equipment);
            copy.SetActive(true);
            var ui = copy.GetComponent<HeroEquipmentUI>();
            if (ui != null)
            {
                ui.HeroMgr = this;
                ui.Show(equipment.icon, equipment, clickable: true);
                ui.AddTList = true;
            }
            if (copy.GetComponent<UITooltip>() is { } tip) tip.text = equipment.UniqueName + " (" + equipment.RarityType + ", " + equipment.EquipmentSlot + ")";
            // Listed at once, not only at its first frame: a rebuild in this same frame must find it.
            InventoryIcons.Add(copy);
        }
        SpawnedItems++;
        if (SpawnedItems > oldstoreditems)
        {
            Pantrix.SetInt(ProfileKeys.LastStoredItems, SpawnedItems);
            if (NewItemPopIcon.IsAlive()) NewItemPopIcon.SetActive(true);
        }
        Changed?.Invoke();
    }

    /// <summary>The name of an item's inventory icon.</summary>
    public static string IconName(Equipment item) => "Item " + item.UniqueName;

    /// <summary>The six slot widgets from the slot fields.</summary>
    public void UpdateUI()
    {
        for (int i = 0; i < SlotCount; i++)
        {
            var widget = SlotUI(i);
            if (!widget.IsAlive()) continue;
            var item = Slot(i);
            if (item == null) widget.Show(BaseIcon(i), null, clickable: false);
            else if (item.UniqueName.Length > 0) widget.Show(item.icon, item, clickable: true);
        }
        Changed?.Invoke();
    }

    /// <summary>Whether any slot holds an item of this name.</summary>
    public bool IsItemEquipped(Equipment? item)
    {
        if (item == null) return false;
        for (int i = 0; i < SlotCount; i++)
            if (Slot(i) is { } worn && item.IsNamed(worn.UniqueName)) return true;
        return false;
    }

    /// <summary>The item worn in a slot (its field), or none.</summary>
    public Equipment? WornIn(EquipmentSlots slot) => Slot((int)slot);

    void TakeBaseIcons()
    {
        baseIconsTaken = true;
        for (int i = 0; i < SlotCount; i++)
            if (SlotUI(i) is { } widget && widget.IsAlive() && widget.Icon.IsAlive()) BaseIcon(i) = widget.Icon.sprite;
    }

    ref Equipment? Slot(int i)
    {
        switch (i)
        {
            case 0: return ref WeaponSlot;
            case 1: return ref RingSlot;
            case 2: return ref NecklaceSlot;
            case 3: return ref ChestSlot;
            case 4: return ref BootsSlot;
            default: return ref HelmetSlot;
        }
    }

    ref string? BaseIcon(int i)
    {
        switch (i)
        {
            case 0: return ref WeaponBaseIcon;
            case 1: return ref RingBaseIcon;
            case 2: return ref NecklaceBaseIcon;
            case 3: return ref ChestBaseIcon;
            case 4: return ref BootBaseIcon;
            default: return ref HelmetBaseIcon;
        }
    }

    HeroEquipmentUI? SlotUI(int i) => i switch
    {
        0 => WeaponUI,
        1 => RingUI,
        2 => NecklaceUI,
        3 => ChestUI,
        4 => BootsUI,
        _ => HelmetUI,
    };

    void Play(AudioClip? clip)
    {
        if (SFXMgr.IsAlive()) SFXMgr.PlaySFX(clip);
    }
}
