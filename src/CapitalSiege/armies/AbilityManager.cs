using CapitalSiege.Battle;
using CapitalSiege.Platform;

namespace CapitalSiege.Armies;

/// <summary>
/// Level-up abilities, shared by both sides: the player's choice of up to three drawn abilities on a panel that
/// holds the battle still, the opponent's (and the auto player's) random grant, the icons in each side's ability
/// bar, and the grant operations that the abilities' actions call on the current recipient.
/// </summary>
public sealed partial class AbilityManager : Behaviour, IAbilityManager
{
    /// <summary>One ability: what the card and the bar show, and the action its grant runs.</summary>
    public sealed class Ability
    {
        public string Name = "";
        public string? Icon;
        public EditorAction? AbilityAction;
        /// <summary>What it does, with its numbers: the card's text and the tooltip's.</summary>
        public string Description = "";

        string? tip;

        /// <summary>Name and description on two lines, made once.</summary>
        public string Tip => tip ??= Description.Length > 0 ? Name + "\n" + Description : Name;
    }

    public List<Ability> Abilities = new();
    public GameObject? AbilityPanel;
    EntitySpawner? SpawnMgr;
    public UIImage? Ability1;
    public UIImage? Ability2;
    public UIImage? Ability3;
    public UIText? Ability1Name;
    public UIText? Ability2Name;
    public UIText? Ability3Name;
    public UIButton? Ability1Button;
    public UIButton? Ability2Button;
    public UIButton? Ability3Button;
    GameManager? Gamemgr;
    public UIImage? AbilityBarIconPrefab;
    /// <summary>The cards' descriptions.</summary>
    public UIText? Ability1Info;
    public UIText? Ability2Info;
    public UIText? Ability3Info;

    /// <summary>Real seconds after the panel opens before the keys take a card (clicks take one at once).</summary>
    public float KeyDelay = 0.4f;
    /// <summary>Each card's key number, shown once the keys take cards.</summary>
    public readonly UIText?[] CardKeys = new UIText?[3];
    /// <summary>The line under the cards that says how to choose: clicks only, then the keys too.</summary>
    public UIText? ChoiceHint;
    public const string ClickHint = "Click a card";
    public const string PadHint = "Choose a card with the D-pad and A";
    /// <summary>The line once the keys take cards, with the player's three keys (the controller's way while it was used last).</summary>
    public static string KeyHint => Pad.UsedLast ? PadHint : "Click a card or press " + AudioAds.KeyBindings.Name(AudioAds.GameAction.Ability1) + ", "
        + AudioAds.KeyBindings.Name(AudioAds.GameAction.Ability2) + " or " + AudioAds.KeyBindings.Name(AudioAds.GameAction.Ability3);

    const int Offers = 3;
    // When (in real seconds) the open panel's keys start to take cards, and whether it shows so.
    double keysFrom;
    bool keysShown;

    // The IDs the three cards show (-1: the card is not offered), the draw's candidates and one handler per card,
    // made once: the handlers read the card's current ID, so a new roll binds nothing new.
    readonly int[] offered = { -1, -1, -1 };
    readonly List<int> candidates = new();
    readonly Action[] choose = new Action[Offers];

    public AbilityManager()
    {
        for (int i = 0; i < Offers; i++)
        {
            int card = i;
            choose[i] = () =>
            {
                // Through the battle's commands when it has them, so that a replay keeps the choice.
                if (Commands.IsAlive()) Commands.PickAbility(card);
                else Choose(card);
            };
        }
    }

    /// <summary>The recipient of the grant being made (the last one set).</summary>
    public EntitySpawner? Recipient => SpawnMgr;

    public bool PanelOpen => AbilityPanel.IsAlive() && AbilityPanel.ActiveSelf;

    /// <summary>The panel is open and has been long enough for its keys to take a card.</summary>
    public bool KeysAccepted => PanelOpen && Time.unscaledTime >= keysFrom;

    GameManager? Manager
    {
        get
        {
            if (!Gamemgr.IsAlive()) Gamemgr = GameManager.instance.IsAlive() ? GameManager.instance : null;
            return Gamemgr;
        }
    }

    protected internal override void Start()
    {
        Gamemgr = GameManager.instance.IsAlive() ? GameManager.instance : null;
        if (AbilityBarIconPrefab != null && AbilityBarIconPrefab.gameObject.Parent != null) AbilityBarIconPrefab.gameObject.SetParent(null);
    }

    /// <summary>The player's level-up: holds the battle still and offers the draw. With no abilities there is nothing to choose.</summary>
    public void OpenPanel()
    {
        if (Abilities.Count == 0) return;
        var gm = Manager;
        if (gm != null) gm.CurrentGameState = GameState.Paused;
        SpawnMgr = gm != null && gm.PlayerSpawner.IsAlive() ? gm.PlayerSpawner : null;
        AbilityPanel?.SetActive(true);
        // A key pressed just before, meant for a unit, or still held, picks nothing: the keys wait a moment.
        keysFrom = Time.unscaledTime + KeyDelay;
        ShowKeys(KeyDelay <= 0);
        RollAbilities();
    }

    protected internal override void Update()
    {
        if (PanelOpen && !keysShown && KeysAccepted) ShowKeys(true);
    }

    void ShowKeys(bool shown)
    {
        keysShown = shown;
        foreach (var key in CardKeys) key?.gameObject.SetActive(shown);
        if (ChoiceHint != null) ChoiceHint.text = shown ? KeyHint : ClickHint;
    }

    /// <summary>Draws up to three different abilities, each equally likely, onto the cards; cards left over are hidden.</summary>
    public void RollAbilities()
    {
        candidates.Clear();
        for (int i = 0; i < Abilities.Count; i++) candidates.Add(i);
        for (int card = 0; card < Offers; card++)
        {
            int id = -1;
            if (candidates.Count > 0)
            {
                int k = GameRandom.Range(0, candidates.Count);
                id = candidates[k];
                candidates.RemoveAt(k);
            }
            offered[card] = id;
            ShowCard(card, id);
        }
    }

    void ShowCard(int card, int id)
    {
        var (icon, name, info, button) = card switch
        {
            0 => (Ability1, Ability1Name, Ability1Info, Ability1Button),
            1 => (Ability2, Ability2Name, Ability2Info, Ability2Button),
            _ => (Ability3, Ability3Name, Ability3Info, Ability3Button),
        };
        var ability = id >= 0 ? Abilities[id] : null;
        if (button != null)
        {
            button.onClick.Calls.Clear();
            button.onClick.RemoveAllListeners();
            button.gameObject.SetActive(ability != null);
            if (ability != null) button.onClick.AddListener(choose[card]);
            var tip = button.GetComponent<UITooltip>();
            if (tip != null) tip.text = ability?.Tip ?? "";
        }
        if (ability == null) return;
        if (icon != null) icon.sprite = ability.Icon;
        if (name != null) name.text = ability.Name;
        if (info != null) info.text = ability.Description;
    }

    /// <summary>The battle's commands, which a card's button goes through.</summary>
    public BattleCommands? Commands;

    /// <summary>Takes card <paramref name="card"/> (0 to 2) when it is offered: the battle's commands carry a choice out here.</summary>
    public void TakeCard(int card)
    {
        if (card >= 0 && card < Offers) Choose(card);
    }

    /// <summary>A card's choice always goes to the player's side, whoever was granted something last.</summary>
    void Choose(int card)
    {
        int id = offered[card];
        if (id < 0 || !PanelOpen) return;
        for (int i = 0; i < Offers; i++) offered[i] = -1;
        var gm = Manager;
        if (gm != null && gm.PlayerSpawner.IsAlive()) SpawnMgr = gm.PlayerSpawner;
        GrantAbility(id);
        ClosePanel();
    }

    /// <summary>The card's choice, as its key (1–3) or its button would make it; false when that card is not offered.</summary>
    public bool ChooseCard(int card)
    {
        var button = card switch { 0 => Ability1Button, 1 => Ability2Button, 2 => Ability3Button, _ => null };
        if (button == null || card < 0 || card >= Offers || offered[card] < 0 || !PanelOpen) return false;
        button.Click();
        return true;
    }

    /// <summary>Hides the panel; the battle resumes only while the run is still on (not after its end, nor during a revive offer).</summary>
    public void ClosePanel()
    {
        AbilityPanel?.SetActive(false);
        var gm = Manager;
        if (gm != null && gm.RunOn) gm.CurrentGameState = GameState.Running;
    }

    /// <summary>A random ability for a side under automatic control, granted at once.</summary>
    public void RollAbilityForAI(EntitySpawner forspawner)
    {
        if (Abilities.Count == 0) return;
        SpawnMgr = forspawner;
        GrantAbility(GameRandom.Range(0, Abilities.Count));
    }

    /// <summary>Grants ability <paramref name="ID"/> to the current recipient: log line, bar icon, then its action.</summary>
    public void GrantAbility(int ID)
    {
        if (ID < 0 || ID >= Abilities.Count) return;
        var ability = Abilities[ID];
        bool player = SpawnMgr.IsAlive() && SpawnMgr.PlayerControlled;
        Log.Info("Granted ability: " + ability.Name + (player ? ", for the Player." : ", for the Enemy."));
        AddBarIcon(ability, player);
        var gm = Manager;
        if (gm != null)
        {
            gm.Stats.AbilityTaken(player);
            gm.AbilityTaken(player, ability.Name);
        }
        ability.AbilityAction?.Invoke();
    }

    void AddBarIcon(Ability ability, bool player)
    {
        var hud = Manager is { } gm && gm.UIMgr.IsAlive() ? gm.UIMgr : null;
        var grid = hud == null ? null : player ? hud.PlayerAbilities : hud.EnemyAbilities;
        if (AbilityBarIconPrefab == null || !grid.IsAlive()) return;
        var copy = Engine.Instantiate(AbilityBarIconPrefab.gameObject, grid.gameObject);
        copy.SetActive(true);
        var image = copy.GetComponent<UIImage>();
        if (image != null) image.sprite = ability.Icon;
        var tip = copy.GetComponent<UITooltip>();
        if (tip != null) tip.text = ability.Tip;
    }
}
