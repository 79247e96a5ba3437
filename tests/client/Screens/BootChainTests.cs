/*
 * Checks how command-line arguments shape the start of the game, and how the notice, splash,
 * loading screen and menu follow one another. The arguments settle separate things: whether the
 * notice shows, whether the sign-in service is registered, and which automation modes start. The
 * tables ask the deciding functions directly or start a headless game with the arguments, and the
 * last two tests walk the chain with input and without.
 */
using Velno.Client.Automation;
using Velno.Client.Core;
using Velno.Client.UI.Screens;
using Velno.Platform.Input;

namespace Velno.Client.Tests.Screens;

[Collection(GlobalState.Name)]
public sealed class BootChainTests
{
    /// <summary>
    /// Flags match whole and by case, so --Selftest and --screenshots=out still show the notice,
    /// while --perfprobe counts even behind another option and its value.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--navtest" }, false)]
    [InlineData(new[] { "--data-dir", "x", "--perfprobe" }, false)]
    [InlineData(new[] { "--Selftest" }, true)]
    [InlineData(new[] { "--screenshots=out" }, true)]
    public void The_notice_is_skipped_only_for_an_exact_automation_flag(string[] args, bool shown) =>
        Assert.Equal(shown, DisclaimerScreen.ShouldShow(args));

    /// <summary>
    /// Sign-in and started modes vary independently: --perfprobe keeps the sign-in yet starts one
    /// routine, a bare --screenshots drops it yet starts none.
    /// </summary>
    [Theory]
    [InlineData(new string[0], typeof(DisclaimerScreen), true, 0)]
    [InlineData(new[] { "--navtest" }, typeof(SplashScreen), true, 0)] // starts nothing: a person still plays and signs in
    [InlineData(new[] { "--screenshots" }, typeof(SplashScreen), false, 0)] // no directory, so no run, but still unattended
    [InlineData(new[] { "--vfxshots" }, typeof(SplashScreen), true, 0)] // the effects capture and the probe keep the sign-in
    [InlineData(new[] { "--perfprobe" }, typeof(SplashScreen), true, 1)]
    [InlineData(new[] { "--selftest", "--perfprobe" }, typeof(SplashScreen), false, 2)]
    public void Automation_flags_skip_the_notice_and_only_three_modes_skip_the_sign_in(string[] args, Type first, bool signIn, int modes)
    {
        using var game = HeadlessGame.Start(args: args);
        game.Frame();
        Assert.IsType(first, game.Current);
        Assert.Equal(signIn, Services.TryGet<GoogleLoginService>(out _));
        Assert.Equal(modes, game.Host.RoutineCount);
    }

    /// <summary>
    /// Each started mode is written as its flag plus its directory, if it has one, joined by a bar.
    /// In the last case nothing matches exactly except --navtest, which is no mode to start, so the
    /// text is empty.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--perfprobe", "--vfxshots", "fx", "--e2e-online", "--selftest", "--screenshots", "shots" },
        "--screenshots shots|--selftest|--e2e-online|--vfxshots fx|--perfprobe")]
    [InlineData(new[] { "--vfxshots", "fx", "--perfprobe", "--screenshots" }, "--vfxshots fx|--perfprobe")] // no directory, no tour
    [InlineData(new[] { "--perfprobe=1", "--SelfTest", "--navtest" }, "")]
    public void The_modes_start_in_a_fixed_order_whatever_the_order_of_the_arguments(string[] args, string started) =>
        Assert.Equal(started, string.Join("|", AutomationModes.ToStart(args).Select(m => m.Dir is null ? m.Flag : m.Flag + " " + m.Dir)));

    [Fact]
    public void A_new_player_taps_from_the_notice_through_the_splash_to_the_menu()
    {
        using var game = HeadlessGame.Start();
        game.Frame();
        Assert.IsType<DisclaimerScreen>(game.Current);
        Assert.True(game.Shows("disclaimer.title"));

        game.Run(1.0);
        game.ClickText("disclaimer.continue");
        Assert.IsType<DisclaimerScreen>(game.Current); // too early: the notice must be seen

        // The same click is refused after 1.0 second and accepted 0.2 later, which brackets the
        // notice's minimum time.
        game.Run(0.2);
        game.ClickText("disclaimer.continue");
        game.RunUntilScreen<SplashScreen>(1);
        game.Press(Key.Space);
        game.RunUntilScreen<LoadingScreen>(1);
        var menu = game.RunUntilScreen<MainMenuScreen>(10);

        Assert.True(game.Shows("mode.local"));
        Assert.False(game.Shows("menu.logout"));
        // A depth of 1 shows that the boot screens replaced one another and none is left beneath
        // the menu.
        Assert.Equal(1, game.Nav.Depth);
        Assert.Same(menu, game.Current);
    }

    [Fact]
    public void Without_input_the_notice_and_the_splash_go_on_by_themselves()
    {
        using var game = HeadlessGame.Start();
        // Stops 0.1 seconds short of the limit, then allows 0.3, so the change must come between
        // 0.1 before and 0.2 after AutoSeconds.
        game.Run(DisclaimerScreen.AutoSeconds - 0.1);
        Assert.IsType<DisclaimerScreen>(game.Current);
        game.RunUntilScreen<SplashScreen>(0.3);
        game.RunUntilScreen<LoadingScreen>(SplashScreen.DurationSeconds + 0.3);
    }
}
