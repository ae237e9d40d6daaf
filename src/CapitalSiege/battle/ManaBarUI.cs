using CapitalSiege.Armies;
using CapitalSiege.Platform;

namespace CapitalSiege.Battle;

/// <summary>
/// The mana bar shows the player's mana against the maximum, the coming point filling in, with the maximum beside
/// the number ("4" and "/10"). The texts come from <see cref="NumberText"/>, so a changing number builds no string.
/// </summary>
public sealed class ManaBarUI : Behaviour
{
    public EntitySpawner? Player;
    public UISlider? Bar;
    /// <summary>Shows "/" and the maximum, beside the mana number.</summary>
    public UIText? MaxText;

    int shownMax = -1;

    protected internal override void LateUpdate()
    {
        if (!Player.IsAlive()) return;
        if (Bar != null) Bar.value = Player.MaxMana > 0 ? Player.ManaWithProgress / Player.MaxMana : 1;
        if (MaxText != null && shownMax != Player.MaxMana)
        {
            shownMax = Player.MaxMana;
            MaxText.text = Slash + NumberText.Of(shownMax);
        }
    }

    const string Slash = "/";
}
