/*
 * Checks the SpecScreens registry as plain data, with no stage: its size, unique ids, first and
 * last entries, implementing classes and notes. Adding, removing or moving a screen can therefore
 * require changes to the expected values here.
 */
using Velno.Client.UI;
using Velno.Client.UI.Screens;

namespace Velno.Client.Tests.UI;

public sealed class SpecScreensTests
{
    [Fact]
    public void The_registry_names_44_screens_once_each_by_the_classes_that_draw_them()
    {
        var all = SpecScreens.All;
        Assert.Equal(44, all.Count);
        Assert.Equal(all.Count, all.Select(e => e.Id).Distinct().Count());
        Assert.Equal(("disclaimer", "campaign-card"), (all[0].Id, all[^1].Id));
        // Every entry is a screen of the stack, but the tutorial, which is a layer over the battle.
        Assert.All(all, e => Assert.True(typeof(UiScreen).IsAssignableFrom(e.Implementation) || e.Implementation == typeof(TutorialController), e.Id));
        // Uniqueness holds for ids, not classes: AuthScreen stands behind four entries, which must
        // keep this order.
        Assert.Equal(["login", "register", "guest", "recovery"], all.Where(e => e.Implementation == typeof(AuthScreen)).Select(e => e.Id));
        // Single also fails when the id is missing or appears twice.
        Assert.Equal("", all.Single(e => e.Id == "battle").Note);
        Assert.Equal("cola pública", all.Single(e => e.Id == "matchmaking").Note);
    }
}
