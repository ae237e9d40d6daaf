using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>
/// Puts the sides in the palette the settings ask for: the chapter's own colours, or the colour-blind pair. The
/// four side materials are shared by every unit and building of their side, so changing them recolours the field at
/// once, also mid-battle when the setting changes in the pause overlay.
/// </summary>
public sealed class SideColors : Behaviour
{
    public Material? PlayerUnitMat, PlayerBuildingMat, EnemyUnitMat, EnemyBuildingMat;
    public Color32 ColorBlindPlayerUnit, ColorBlindPlayerBuilding, ColorBlindEnemyUnit, ColorBlindEnemyBuilding;

    Color32 playerUnit, playerBuilding, enemyUnit, enemyBuilding;
    bool applied;

    protected internal override void Start()
    {
        // The chapter's own colours, to come back to.
        playerUnit = PlayerUnitMat?.Color ?? default;
        playerBuilding = PlayerBuildingMat?.Color ?? default;
        enemyUnit = EnemyUnitMat?.Color ?? default;
        enemyBuilding = EnemyBuildingMat?.Color ?? default;
        Apply(Application.colorBlind);
    }

    protected internal override void LateUpdate()
    {
        if (Application.colorBlind != applied) Apply(Application.colorBlind);
    }

    void Apply(bool colorBlind)
    {
        applied = colorBlind;
        if (PlayerUnitMat != null) PlayerUnitMat.Color = colorBlind ? ColorBlindPlayerUnit : playerUnit;
        if (PlayerBuildingMat != null) PlayerBuildingMat.Color = colorBlind ? ColorBlindPlayerBuilding : playerBuilding;
        if (EnemyUnitMat != null) EnemyUnitMat.Color = colorBlind ? ColorBlindEnemyUnit : enemyUnit;
        if (EnemyBuildingMat != null) EnemyBuildingMat.Color = colorBlind ? ColorBlindEnemyBuilding : enemyBuilding;
    }
}
