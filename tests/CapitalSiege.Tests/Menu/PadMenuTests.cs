using CapitalSiege.Platform;
using CapitalSiege.Scenes;
using CapitalSiege.Scenes.Menu;
using Xunit;
using Store = CapitalSiege.Persistence.Pantrix;

namespace CapitalSiege.Tests.Menu;

/// <summary>A scripted controller walking the menu: the D-pad moves the focus as Tab does, A presses, B goes back.</summary>
public sealed class PadMenuTests : MenuFixture
{
    void Tap(PadButton button)
    {
        Pad.Press(button);
        Host.RunFrames(1);
    }

    [Fact]
    public void The_D_pad_walks_the_tabs_A_opens_one_and_a_dialog_is_answered_or_left_with_B()
    {
        Store.SetInt("Gems", 1000);
        SceneRegistry.RegisterAll();
        Host.Load(MenuScene.Name);
        Host.RunFrames(2);

        // Down from nothing focused: the first control, as Tab; Up goes back round, as Shift+Tab.
        Tap(PadButton.Down);
        var first = Host.Scene.UI.Focused;
        Assert.NotNull(first);
        Tap(PadButton.Down);
        Assert.NotSame(first, Host.Scene.UI.Focused);
        Tap(PadButton.Up);
        Assert.Same(first, Host.Scene.UI.Focused);

        // Walk to the Shop tab and press it.
        for (int i = 0; i < 60 && Host.Scene.UI.Focused?.gameObject.name != "ShopTab"; i++) Tap(PadButton.Right);
        Assert.Equal("ShopTab", Host.Scene.UI.Focused?.gameObject.name);
        Tap(PadButton.A);
        Assert.True(Host.Scene.Find("GoldOfferBuy")!.activeInHierarchy);

        // A question: B leaves it, nothing bought; asked again, Left to its yes and A buys.
        int gold = Store.GetInt("Gold");
        Assert.True(Host.Scene.UI.ClickNamed("GoldOfferBuy"));
        Host.RunFrames(1);
        Assert.True(Host.Scene.Find("Confirm")!.activeInHierarchy);
        Tap(PadButton.B);
        Assert.False(Host.Scene.Find("Confirm")!.activeInHierarchy);
        Assert.Equal(gold, Store.GetInt("Gold"));
        Assert.True(Host.Scene.UI.ClickNamed("GoldOfferBuy"));
        Host.RunFrames(1);
        Tap(PadButton.Left);
        Assert.Equal("ConfirmYes", Host.Scene.UI.Focused?.gameObject.name);
        Tap(PadButton.A);
        Assert.True(Store.GetInt("Gold") > gold);
    }
}
