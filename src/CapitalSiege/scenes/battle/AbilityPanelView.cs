using System.Globalization;
using CapitalSiege.Armies;
using CapitalSiege.AudioAds;
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes.Battle;

/// <summary>
/// The level-up choice on the battle screen: a dimmed layer (the battle waits under it) with three ability cards,
/// each with its icon, name, what it does and the key that takes it; and the template of an ability-bar icon.
/// </summary>
public static class AbilityPanelView
{
    const float CardWidth = 280, CardHeight = 330, Gap = 30;

    public static void Build(GameObject hudRoot, AbilityManager abilities)
    {
        var hints = hudRoot.GetComponent<KeyHintTexts>();
        var layer = hudRoot.Blocker("AbilityPanel");
        layer.Label("AbilityPanelTitle", "Level up! Choose an ability", Placement.Center(0, -CardHeight / 2 - 60, 900, 56), TextStyle.Display);
        abilities.ChoiceHint = layer.Label("AbilityPanelHint", AbilityManager.KeyHint, Placement.Center(0, CardHeight / 2 + 36, 600, 30), TextStyle.Caption.In(Palette.TextQuiet));
        var card = Placement.Center(0, 0, CardWidth, CardHeight);
        for (int i = 0; i < 3; i++)
        {
            var (button, icon, name, info, key) = Card(layer, i + 1, card.InRow(i, 3, Gap));
            abilities.CardKeys[i] = key;
            hints?.Corner(key, KeyBindings.Ability(i));
            switch (i)
            {
                case 0: (abilities.Ability1Button, abilities.Ability1, abilities.Ability1Name, abilities.Ability1Info) = (button, icon, name, info); break;
                case 1: (abilities.Ability2Button, abilities.Ability2, abilities.Ability2Name, abilities.Ability2Info) = (button, icon, name, info); break;
                default: (abilities.Ability3Button, abilities.Ability3, abilities.Ability3Name, abilities.Ability3Info) = (button, icon, name, info); break;
            }
        }
        abilities.AbilityPanel = layer;
        layer.SetActive(false);

        // One icon of an ability bar: a picture that says what it is when the pointer rests on it (a button that does
        // nothing, so the pointer and the keyboard's focus find it).
        var iconTemplate = new GameObject("AbilityBarIcon", hudRoot);
        abilities.AbilityBarIconPrefab = iconTemplate.Add(new UIImage());
        iconTemplate.Add(new UIButton()).Tooltip("");
        iconTemplate.SetActive(false);
    }

    static (UIButton, UIImage, UIText, UIText, UIText) Card(GameObject layer, int number, Placement at)
    {
        string n = number.ToString(CultureInfo.InvariantCulture);
        var button = layer.Button("AbilityCard" + n, null, at, Palette.Row);
        button.Tooltip("");
        var key = button.gameObject.Label("AbilityCard" + n + "Key", n, Placement.TopLeft(12, 8, 60, 30), TextStyle.Control.Left.In(Palette.Highlight));
        var icon = button.gameObject.Image("AbilityCard" + n + "Icon", null, Placement.Top(0, 24, 96, 96));
        var name = button.gameObject.Label("AbilityCard" + n + "Name", "", Placement.Top(0, 132, CardWidth - 20, 40), TextStyle.Emphasis.In(Palette.Highlight));
        var info = button.gameObject.Label("AbilityCard" + n + "Info", "", Placement.Top(0, 180, CardWidth - 24, 130), TextStyle.Caption);
        return (button, icon, name, info, key);
    }
}
