/*
 * Checks SpendConfirmation on a small panel built by hand: Ask writes the question and holds the
 * spend back, "Yes" runs it once, and "No" drops it.
 */
using CapitalSiege.Menu;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.Menu;

public sealed class SpendConfirmationTests
{
    [Fact]
    public void The_spend_runs_only_on_yes_and_the_question_names_the_price()
    {
        var host = new HeadlessHost();
        SpendConfirmation confirm = null!;
        host.Load(scene =>
        {
            var panel = scene.CreateObject("Confirm");
            confirm = panel.Add(new SpendConfirmation
            {
                Panel = panel,
                Question = new GameObject("Question", panel).AddComponent<UIText>(),
                YesButton = new GameObject("Yes", panel).AddComponent<UIButton>(),
                NoButton = new GameObject("No", panel).AddComponent<UIButton>(),
            });
        });
        // Lets the component start before it is asked anything.
        host.RunFrames(1);
        int spent = 0;

        confirm.Ask("Reset every talent", 50, () => spent++);
        Assert.Equal("Reset every talent for 50 gems?", confirm.Question!.text);
        Assert.True(confirm.IsOpen);
        confirm.NoButton!.Click();
        Assert.Equal(0, spent);
        Assert.False(confirm.IsOpen);

        // A price of 1 needs the singular "gem".
        confirm.Ask("Reset every talent", 1, () => spent++);
        Assert.Equal("Reset every talent for 1 gem?", confirm.Question.text);
        confirm.YesButton!.Click();
        Assert.Equal(1, spent);
        Assert.False(confirm.IsOpen);
        // With the question already answered, a further Confirm has nothing left to run, so the
        // count stays at 1.
        confirm.Confirm();
        Assert.Equal(1, spent);
    }
}
