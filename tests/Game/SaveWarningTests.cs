/*
 * Follows a failed save from the store to the player. Setting FailingWith makes the fixture's
 * store fail, the next save records the problem in the game's SaveStatus, and the SaveWarning
 * banner and the run's SceneSummary report it. Setting it back to null lets the next save succeed,
 * which clears the failing state but not the count of failures. Most tests save on the calling
 * thread; those with backgroundSaves also have to wait for the writer, by WaitForFlushes or by
 * quitting.
 */
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Tests.Game;

/// <summary>Saves that do not reach the disk: the player is told why, the game keeps trying, and a run's result says so.</summary>
public class SaveWarningTests
{
    // New units come in at most this far above the board's origin.
    private const float HighestSpawnY = 1.2f;

    private static SaveWarning Warning(GameFixture fixture) => fixture.Scene.FindComponent<SaveWarning>()!;

    /// <summary>
    /// ActiveInHierarchy also takes the parents into account, so a banner under a hidden parent
    /// does not count as shown.
    /// </summary>
    private static bool BannerShown(GameFixture fixture) => Warning(fixture)._banner!.ActiveInHierarchy;

    private static string ReasonShown(GameFixture fixture) => Warning(fixture)._reason!.SceneObject.GetComponent<Label>()!.Text;

    public static TheoryData<SaveProblem, string> Reasons => new()
    {
        { SaveProblem.ReadOnlyFile, "The save file is read-only. The game keeps trying." },
        { SaveProblem.ReadOnlyFolder, "The save folder is read-only. The game keeps trying." },
        { SaveProblem.DiskFull, "The disk is full. The game keeps trying." },
        { SaveProblem.InUse, "Another program is using the save file. The game keeps trying." },
        { SaveProblem.Other, "The save file cannot be written. The game keeps trying." },
    };

    [Theory]
    [MemberData(nameof(Reasons))]
    public void A_failed_save_shows_the_banner_with_its_reason(SaveProblem problem, string reason)
    {
        var fixture = new GameFixture();
        Assert.False(BannerShown(fixture));

        fixture.Store.FailingWith = problem;
        // Without background saves the failure is known when SaveAll returns, so the banner is
        // checked without running a frame.
        fixture.Game.SaveAll();

        Assert.True(BannerShown(fixture));
        Assert.Equal("Progress cannot be saved", Warning(fixture)._banner!.Find("Title")!.GetComponent<Label>()!.Text);
        Assert.Equal(reason, ReasonShown(fixture));
    }

    [Fact]
    public void The_banner_lies_in_the_view_under_the_top_bar_clear_of_the_monster_and_the_board()
    {
        var fixture = new GameFixture();
        fixture.Store.FailingWith = SaveProblem.Other;
        fixture.Game.SaveAll();
        var canvas = fixture.Scene.Find("Canvas")!;
        // World coordinates make rectangles from different parents comparable with each other and
        // with the camera's view.
        Bounds2D RectOf(string path) => canvas.Find(path)!.GetComponent<UiRect>()!.WorldRect;

        var banner = RectOf("SaveWarning");
        var camera = fixture.Built.Camera;
        var eye = camera.SceneObject.Position;
        // The view reaches half its width and height to each side of the camera's position.
        var view = new Bounds2D(new(eye.X - camera.HalfWidth, eye.Y - camera.HalfHeight), new(eye.X + camera.HalfWidth, eye.Y + camera.HalfHeight));
        Assert.True(view.Contains(banner.Min) && view.Contains(banner.Max), $"{banner} outside {view}");
        foreach (var other in new[] { "TopBar", "MonsterHud/Gage_Stage_Lv", "MonsterHud/Monster_King_time", "Boss_Warning" })
        {
            var rect = RectOf(other);
            // Two upright rectangles are apart when a gap on either axis separates them; edges
            // that just touch count as apart.
            bool apart = rect.Max.Y <= banner.Min.Y || rect.Min.Y >= banner.Max.Y || rect.Max.X <= banner.Min.X || rect.Min.X >= banner.Max.X;
            Assert.True(apart, $"the banner {banner} overlaps {other} {rect}");
        }
        // The highest new unit, up to the top of its level badge, stands below it.
        var badge = fixture.Built.MergeManager.Item[0]!.Find("LevelBadge")!;
        // The badge's position plus half its height gives its top edge, measured from the unit's
        // own origin.
        float unitTop = badge.LocalPosition.Y + badge.GetComponent<SpriteRenderer>()!.Size.Y / 2;
        float highestUnitTop = fixture.Scene.Find("Board")!.Position.Y + HighestSpawnY + unitTop;
        // The small tolerance allows for float rounding when the banner sits exactly on the limit.
        Assert.True(banner.Min.Y >= highestUnitTop - 1e-4f, $"the banner {banner} hides a new unit reaching up to {highestUnitTop}");
    }

    [Fact]
    public void The_game_keeps_trying_at_each_save_point_and_the_first_save_that_works_takes_the_banner_away()
    {
        var fixture = new GameFixture();
        fixture.Game.Increase_Coin(100);
        fixture.Store.FailingWith = SaveProblem.ReadOnlyFile;

        // Half a second past the autosave at 30 s, so exactly one save has been tried.
        fixture.Run(30.5);
        Assert.Equal(1, fixture.Game.SaveStatus.FailedSaves);
        // The coins were raised before the failure, so a missing key shows that nothing of the
        // failed save reached the disk.
        Assert.False(fixture.Store.Reopen().HasKey(GameManager.KeyCoin));

        // The reason follows the latest failure.
        fixture.Store.FailingWith = SaveProblem.DiskFull;
        // The pause notice saves at once, which gives a second failure without waiting for the
        // next autosave.
        fixture.Scene.SendApplicationPause(true);
        Assert.Equal(2, fixture.Game.SaveStatus.FailedSaves);
        Assert.Equal("The disk is full. The game keeps trying.", ReasonShown(fixture));

        fixture.Store.FailingWith = null;
        // Play goes on from 30.5 s to 60.5 s, which takes in the autosave at 60 s.
        fixture.Run(30);
        Assert.False(BannerShown(fixture));
        Assert.False(fixture.Game.SaveStatus.Failing);
        Assert.Equal("1000", fixture.Store.Reopen().GetString(GameManager.KeyCoin));
    }

    [Fact]
    public void A_run_summary_says_whether_the_last_save_failed_and_how_many_did()
    {
        var fixture = new GameFixture();
        fixture.Store.FailingWith = SaveProblem.ReadOnlyFolder;
        fixture.Scene.SendApplicationQuit();

        var failed = SceneSummary.Read(fixture.Scene);
        Assert.False(failed.Saved);
        Assert.Equal(1, failed.SaveFailures);

        fixture.Store.FailingWith = null;
        fixture.Scene.SendApplicationQuit();

        var saved = SceneSummary.Read(fixture.Scene);
        Assert.True(saved.Saved);
        // The count covers the whole run and stays at 1 after a good save, while Saved follows
        // only the last one.
        Assert.Equal(1, saved.SaveFailures);
    }

    [Fact]
    public void A_failure_from_the_background_writer_reaches_the_banner_on_the_game_thread_at_a_later_frame()
    {
        var fixture = new GameFixture(backgroundSaves: true);
        // The test's own thread runs the frames, so it is the game thread here.
        int gameThread = Environment.CurrentManagedThreadId;
        var changedOn = new List<int>();
        fixture.Game.SaveStatus.Changed += () => changedOn.Add(Environment.CurrentManagedThreadId);
        fixture.Store.FailingWith = SaveProblem.DiskFull;

        fixture.Game.SaveAll();
        // The writer must have finished before the frame runs, or the frame might find no failure
        // to pass on and the test would depend on timing.
        fixture.Store.WaitForFlushes();
        fixture.Run(GameFixture.Frame);

        Assert.True(BannerShown(fixture));
        Assert.Equal("The disk is full. The game keeps trying.", ReasonShown(fixture));
        // One entry with this id shows that Changed was raised once, and not on the writer's
        // thread.
        Assert.Equal([gameThread], changedOn);
    }

    [Fact]
    public void Quitting_waits_for_the_writer_so_its_save_is_on_disk_and_its_failure_is_known()
    {
        var fixture = new GameFixture(backgroundSaves: true);
        fixture.Game.Increase_Coin(100);
        // A slow disk: without the wait, the quit would return long before the write ends.
        fixture.Store.WhileWriting = () => Thread.Sleep(100);
        fixture.Store.FailingWith = SaveProblem.InUse;

        fixture.Scene.SendApplicationQuit();
        // No frame and no wait comes between the quit and this check, so the quit itself has to
        // bring in the writer's result.
        Assert.True(fixture.Game.SaveStatus.Failing);
        Assert.False(SceneSummary.Read(fixture.Scene).Saved);

        fixture.Store.FailingWith = null;
        // Read after the failed quit, so the check below counts only what the second quit writes,
        // whether or not the failed try was counted.
        int writes = fixture.Store.Writes;
        fixture.Scene.SendApplicationQuit();
        Assert.Equal(writes + 1, fixture.Store.Writes);
        Assert.False(fixture.Game.SaveStatus.Failing);
        // The coins from before the failed quit are on disk, so a failed save loses nothing that a
        // later one can still write.
        Assert.Equal("1000", fixture.Store.Reopen().GetString(GameManager.KeyCoin));
    }
}
