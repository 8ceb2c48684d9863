/*
 * Plays the tooltips in a whole game scene with a scripted pointer and reads what the presenter
 * shows. Screen joins the fixture, pointer and presenter, and its Rest method puts the pointer
 * somewhere and steps the frames, so a test reads as a list of places and times. The tests cover
 * the wait before a tip, hiding it by a press, by leaving or by an open panel, and text that
 * follows the wallet. The last one checks the wording of exact amounts without a scene.
 */
using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Game;

/// <summary>The tips of the top bar, the boosts, the capacity button and the bin in the whole scene.</summary>
public sealed class TooltipTests
{
    private sealed class Screen
    {
        public Screen()
        {
            Fixture = new BoostFixture();
            Pointer.Camera = Fixture.Game.Built.Camera;
            // The scripted pointer takes over before the step below, so that frame already reads
            // it.
            Scene.InputSource = Pointer;
            Presenter = Scene.Find("Canvas_Tooltip")!.GetComponent<TooltipPresenter>()!;
            Scene.Step(GameFixture.Frame);
        }

        public BoostFixture Fixture { get; }
        public MergeBoardFixture.ScriptedPointer Pointer { get; } = new();
        public GameScene Scene => Fixture.Scene;
        public TooltipPresenter Presenter { get; }
        public Label Text => Presenter.Text!;

        /// <summary>
        /// Steps whole frames for the given time without touching the button flags. The 1e-9 keeps
        /// rounding in the added frame times from causing an extra step, so resting for one frame
        /// makes exactly one step.
        /// </summary>
        public void Rest(Vector3 world, double seconds)
        {
            Pointer.World = world;
            for (double t = 0; t < seconds - 1e-9; t += GameFixture.Frame) Scene.Step(GameFixture.Frame);
        }

        /// <summary>
        /// Takes the place from the area of the tip's own source, so the tests hold no layout
        /// coordinates.
        /// </summary>
        public Vector3 CentreOf(string path)
        {
            var source = Find(path).GetComponent<TooltipSource>()!;
            var centre = source.Area.Center;
            return new Vector3(centre.X, centre.Y, 0f);
        }

        /// <summary>
        /// The bin is reached through the game and not by a path under the canvas, so its name is
        /// caught first.
        /// </summary>
        public SceneObject Find(string path) => path == "_Garbage" ? Fixture.Game.Game._Garbage! : Scene.Find("Canvas")!.Find(path)!;
    }

    /// <summary>
    /// The amounts match the state the test sets up. The 1320 coins show a short form and the exact
    /// one, 1234 gems show only the exact one, and two units on a board for 6 give 2 of 6.
    /// </summary>
    public static TheoryData<string, string> Tips() => new()
    {
        { "TopBar/Coins", "Coins: 1.3 A = 1,320" },
        { "TopBar/Gems", "Gems: 1,234" },
        { "BoostBar/Button_LineUp", "Line-up: puts your heroes in formation" },
        { "BoostBar/Button_AutoMerge", "Auto merge: merges equal heroes for you" },
        { "BoostBar/Button_CoinDouble", "Coins x2: kills pay double for a while" },
        { "BoostBar/Button_AttackDouble", "Attack x2: heroes hit twice as hard for a while" },
        { "BuyBar/Button_MaxItemCount", "Board: 2 of 6 places used; click for more" },
        { "_Garbage", "Bin: drop a hero here to sell it" },
    };

    [Theory]
    [MemberData(nameof(Tips))]
    public void A_short_rest_on_a_source_shows_what_it_is_inside_the_view_and_a_press_or_leaving_hides_it(string path, string expected)
    {
        var screen = new Screen();
        var game = screen.Fixture.Game.Game;
        game._coin = 1320;
        game._gem = 1234;
        screen.Fixture.Board._Max_ItemCount = 6;
        screen.Fixture.Put(0, -1f, -1f);
        screen.Fixture.Put(0, 0f, -1f);
        var at = screen.CentreOf(path);

        // No tip after 0.4 seconds and one after 0.2 more puts the wait somewhere between 0.4 and
        // 0.6 seconds.
        screen.Rest(at, 0.4);
        Assert.Null(screen.Presenter.Shown);
        screen.Rest(at, 0.2);
        Assert.NotNull(screen.Presenter.Shown);
        Assert.Equal(expected, screen.Text.Text);

        var plate = screen.Presenter.Plate!;
        Assert.True(plate.SceneObject.ActiveInHierarchy);
        var camera = screen.Fixture.Game.Built.Camera;
        var centre = camera.SceneObject.Position;
        var box = plate.WorldRect;
        // The plate must lie inside the camera's view on all four sides. The other bound of each
        // range is the opposite edge of the box, so a box turned inside out fails too, and 1e-4
        // allows for float rounding.
        Assert.InRange(box.Min.X, centre.X - camera.HalfWidth - 1e-4f, box.Max.X);
        Assert.InRange(box.Max.X, box.Min.X, centre.X + camera.HalfWidth + 1e-4f);
        Assert.InRange(box.Min.Y, centre.Y - camera.HalfHeight - 1e-4f, box.Max.Y);
        Assert.InRange(box.Max.Y, box.Min.Y, centre.Y + camera.HalfHeight + 1e-4f);
        // The plate holds its text at the wanted size.
        Assert.Equal(screen.Text.FontSize, screen.Text.FittedFontSize, 3);

        // A press hides the tip and keeps it hidden while held; letting go away from the source clicks nothing.
        var away = new Vector3(-1f, 0.5f, 0f);
        // Down and Up each stand for a single frame and Held for the whole time between them. The
        // pointer is driven by hand, so the test has to clear Down and Up itself after one step.
        screen.Pointer.Down = screen.Pointer.Held = true;
        screen.Rest(at, GameFixture.Frame);
        screen.Pointer.Down = false;
        Assert.Null(screen.Presenter.Shown);
        // A full second is longer than the wait, so a tip that came back during the press would be
        // seen.
        screen.Rest(at, 1);
        Assert.Null(screen.Presenter.Shown);
        screen.Rest(away, 0.1);
        screen.Pointer.Held = false;
        screen.Pointer.Up = true;
        screen.Rest(away, GameFixture.Frame);
        screen.Pointer.Up = false;

        // Back again: the wait starts afresh; leaving hides the tip at once.
        screen.Rest(at, 0.4);
        Assert.Null(screen.Presenter.Shown);
        screen.Rest(at, 0.2);
        Assert.NotNull(screen.Presenter.Shown);
        screen.Rest(away, GameFixture.Frame);
        Assert.Null(screen.Presenter.Shown);
    }

    [Fact]
    public void The_coins_tip_follows_the_wallet_while_it_shows_and_an_open_panel_hides_the_tips_under_it()
    {
        var screen = new Screen();
        var game = screen.Fixture.Game.Game;
        game._coin = 900;
        var coins = screen.CentreOf("TopBar/Coins");
        screen.Rest(coins, 0.6);
        Assert.Equal("Coins: 900", screen.Text.Text);
        // The pointer stays where it is, so the shown tip itself has to renew its text. It goes
        // from 900, which has no short form, to one with both forms.
        game._coin = 2_500_000;
        screen.Rest(coins, 0.3);
        Assert.Equal("Coins: 2.5 B = 2,500,000", screen.Text.Text);

        // The panel is switched on directly, with the pointer still over the coins, so nothing but
        // the panel can have hidden the tip.
        screen.Scene.Find("Canvas_Popup")!.Find("Panel_Setting")!.SetActive(true);
        screen.Rest(coins, 1);
        Assert.Null(screen.Presenter.Shown);
    }

    /// <summary>
    /// The fraction is cut, not rounded, so 999.9 gives 999. Full digits still hold at 1e15 and
    /// powers of ten are in use at 1.5e24; the change lies somewhere between. Groups are parted by
    /// commas here, but by spaces on the statistics page.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999.9, "999")]
    [InlineData(1320, "1,320")]
    [InlineData(1e15, "1,000,000,000,000,000")]
    [InlineData(1.5e24, "1.5E+24")]
    [InlineData(double.NaN, "0")]
    public void Exact_amounts_are_whole_and_grouped_and_huge_ones_in_powers_of_ten(double amount, string expected) =>
        Assert.Equal(expected, ExactAmount.Text(amount));
}
