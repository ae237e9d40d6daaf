using System.Globalization;
using CapitalSiege.Armies;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>
/// Says what just happened in the battle on the pop-up line, after the stage's own news: a level gained (with the
/// new level), a boss entering (and shows its name and health at the top while it lives), an obelisk taken or lost
/// (not the ones a won stage's clearing hands back); and titles the summary "Victory" or "Defeat". It watches the state the battle already keeps, so the battle's own flow is unchanged.
/// </summary>
public sealed class BattleAnnouncer : Behaviour
{
    public const float AnnouncementSeconds = 2f;

    public GameManager? GameMgr;
    public UIManager? Hud;
    public EntitySpawner? Player;
    public EntitySpawner? Enemy;
    /// <summary>The player's side of each obelisk (shown while the player holds it); the controller's, when left empty.</summary>
    public List<Entity> PlayerObelisks = new();
    /// <summary>The bar at the top while a boss is on the field: its name and its health.</summary>
    public GameObject? BossBar;
    public UIText? BossName;
    public UISlider? BossHealth;
    /// <summary>The summary's title.</summary>
    public UIText? SummaryTitle;

    int level;
    int enemyCount;
    bool[] playerHeld = Array.Empty<bool>();
    bool summaryTitled;
    Entity? boss;

    /// <summary>The boss on the field, if one is.</summary>
    public Entity? Boss => boss.IsAlive() && !boss.Dead && boss.gameObject.activeInHierarchy ? boss : null;

    protected internal override void Start()
    {
        if (GameMgr.IsAlive())
        {
            if (Player == null) Player = GameMgr.PlayerSpawner;
            if (Enemy == null) Enemy = GameMgr.EnemySpawner;
            if (PlayerObelisks.Count == 0)
                foreach (var o in GameMgr.Obelisks) if (o != null && o.Friendly) PlayerObelisks.Add(o);
        }
        if (Player.IsAlive()) level = Player.CurrentLevel;
        if (Enemy.IsAlive()) enemyCount = Enemy.SpawnedEntities.Count;
        playerHeld = new bool[PlayerObelisks.Count];
        for (int i = 0; i < PlayerObelisks.Count; i++) playerHeld[i] = HeldByPlayer(PlayerObelisks[i]);
        BossBar?.SetActive(false);
    }

    protected internal override void LateUpdate()
    {
        if (Player.IsAlive() && Player.CurrentLevel != level)
        {
            if (Player.CurrentLevel > level) Announce("Level " + Player.CurrentLevel.ToString(CultureInfo.InvariantCulture) + "!");
            level = Player.CurrentLevel;
        }
        for (int i = 0; i < PlayerObelisks.Count; i++)
        {
            bool held = HeldByPlayer(PlayerObelisks[i]);
            if (held == playerHeld[i]) continue;
            playerHeld[i] = held;
            // Clearing the field after a won stage (or a run's end) hands obelisks back: that is no news.
            if (GameMgr.IsAlive() && (GameMgr.StageWon || !GameMgr.RunOn)) continue;
            Announce(held ? "Obelisk taken!" : "Obelisk lost!");
        }
        WatchForBoss();
        ShowBoss();
        TitleSummary();
    }

    static bool HeldByPlayer(Entity side) => side.IsAlive() && side.gameObject.ActiveSelf;

    /// <summary>Looks through the enemy's side only when it grew (a unit or a boss joined), not every frame.</summary>
    void WatchForBoss()
    {
        if (!Enemy.IsAlive()) return;
        var list = Enemy.SpawnedEntities;
        bool grew = list.Count > enemyCount;
        enemyCount = list.Count;
        if (!grew) return;
        foreach (var e in list)
        {
            if (!e.IsAlive() || e.Dead || e == boss || !IsBoss(e)) continue;
            boss = e;
            Announce("Boss: " + e.gameObject.name + "!");
        }
    }

    bool IsBoss(Entity e)
    {
        foreach (var b in Enemy!.Bosses)
            if (b?.BossEntity != null && b.BossEntity.gameObject.name == e.gameObject.name) return true;
        return false;
    }

    void ShowBoss()
    {
        var shown = Boss;
        if (BossBar.IsAlive() && BossBar.ActiveSelf != (shown != null)) BossBar.SetActive(shown != null);
        if (shown == null) return;
        if (BossName != null && !ReferenceEquals(BossName.text, shown.gameObject.name)) BossName.text = shown.gameObject.name;
        if (BossHealth != null) BossHealth.value = shown.MaxHealth > 0 ? shown.Health / shown.MaxHealth : 0;
    }

    void TitleSummary()
    {
        bool shown = Hud.IsAlive() && Hud.SummaryPanel.IsAlive() && Hud.SummaryPanel.ActiveSelf;
        if (!shown) { summaryTitled = false; return; }
        if (summaryTitled) return;
        summaryTitled = true;
        // The run ends in a win only when the last stage's enemy capital fell and ours still stands.
        bool won = GameMgr.IsAlive() && GameMgr.PlayerCapital.IsAlive() && !GameMgr.PlayerCapital.Dead;
        if (SummaryTitle != null) SummaryTitle.text = won ? "Victory" : "Defeat";
    }

    void Announce(string text)
    {
        if (Hud.IsAlive()) Hud.Announce(text, AnnouncementSeconds);
    }
}
