/*
 * Plays a session until coins, board, stage, guide and language have moved on, wipes the save
 * through the CheatManager and checks that the game looks newly installed. The wiped game appears
 * once the requested scene is loaded, stepped and resumed, in the order SessionFolder.Start uses.
 * The same assertions then run on a second session in the same folder, so memory and disk are held
 * to the same values. A last test requests an unknown scene and expects the running one to stay.
 */
using System.Globalization;
using MergeVanguard.Desktop;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Desktop;

/// <summary>The developer panel's wipe, in a real session on a save folder: the game starts again as on a first install.</summary>
public sealed class WipeSaveTests : IDisposable
{
    private readonly SessionFolder _save = new("wipe");

    private string Folder => _save.Path;

    public void Dispose() => _save.Dispose();

    /// <summary>
    /// The tests reach the game through the CheatManager, so the session is started with the cheats
    /// on.
    /// </summary>
    private GameSession Start() => _save.Start("--cheats", "--seed", "3");

    private static void Run(GameSession session, double seconds) => SessionFolder.Run(session, seconds);

    private static void Play(GameSession session)
    {
        var cheats = session.Scene.Find<CheatManager>(CheatManager.ObjectName)!;
        var board = session.Built.MergeManager;
        cheats.Cheat_Get_Coin();
        cheats.Cheat_Get_Gem();
        cheats.Cheat_Upgrade_MaxCount();
        board.New_Item();
        board.New_Item();
        // Set directly to values far from the 0 and 1 of a first run, so one that outlived the
        // wipe would fail AssertFirstRun.
        board._High_Item_ID = 12;
        session.Built.MonsterManager._stage_Lv = 55;
        session.Scene.Find<GuideManager>(GuideManager.ObjectName)!.Toggle_Guide(true);
        cheats.Change_Language(2);
        Run(session, 1);
        // Puts the played state into the store, so the wipe has something real to remove.
        session.Built.GameManager.SaveAll();
    }

    // What a first install shows, from every part that keeps state.
    private static void AssertFirstRun(GameSession session)
    {
        var game = session.Built.GameManager;
        var board = session.Built.MergeManager;
        var monsters = session.Built.MonsterManager;
        var guide = session.Scene.Find<GuideManager>(GuideManager.ObjectName)!;
        Assert.Equal(900, game._coin);
        Assert.Equal(10, game._gem);
        Assert.Equal(1, game._game_Lv);
        Assert.Equal(0, game._monster_Coin);
        Assert.Equal(0, board.Heroes_Count_Now());
        Assert.Equal(0, board._Merge_Item_Count);
        Assert.Equal(MergeManager.FirstCapacity, board._Max_ItemCount);
        Assert.Equal(0, board._High_Item_ID);
        Assert.Equal(1, board.Get_Purchase_Lv(0));
        Assert.Equal(1, monsters._stage_Lv);
        Assert.Equal(0, guide._Guide_On_Off);
        Assert.False(game._Panel_Offline_Reward!.ActiveSelf);
        // A first run takes its language from the system, so the expected one is worked out on the
        // machine running the test. It must be both in use and stored.
        var systemPick = Languages.FromSystemLanguage(CultureInfo.CurrentUICulture);
        Assert.Equal(systemPick, session.Scene.Localization.CurrentLanguage);
        Assert.Equal(systemPick, session.Store.GetString(GameManager.KeyLanguage));
        // The labels are checked besides the fields, since a right value can still be shown with
        // an old text.
        Assert.Equal("300", board._text_NewItem_Price!.Text);
        Assert.Equal("900", game._text_coin!.Text);
    }

    [Fact]
    public void Wipe_save_starts_a_first_run_in_the_same_program_and_the_wipe_reaches_the_disk()
    {
        using (var session = Start())
        {
            Play(session);
            // Kept to prove below that a new scene was built and the old one was not just reset.
            var oldScene = session.Scene;
            // The second purchase costs 300 grown once by the single-precision 1.06.
            Assert.Equal(9000 - 300 - 300 * (double)1.06f, session.Built.GameManager._coin);

            session.Scene.Find<CheatManager>(CheatManager.ObjectName)!.Cheat_Save_Clear();
            // The wipe leaves a request behind; the session acts on it here, between frames.
            Assert.True(session.LoadRequestedScene());
            Run(session, SessionFolder.Frame);
            session.SendLaunchResume();
            Run(session, 1);

            Assert.NotSame(oldScene, session.Scene);
            // The cheats option must carry over to the reloaded scene.
            Assert.NotNull(session.Scene.Find<CheatManager>(CheatManager.ObjectName));
            AssertFirstRun(session);
            // The request was used up by the first load; if it stayed, the game would reload again
            // and again.
            Assert.False(session.LoadRequestedScene());
            session.Quit();
        }

        // Opened after the first session is closed, so it sees only what reached the disk.
        using var next = Start();
        Run(next, 1);
        AssertFirstRun(next);
        // Values kept aside must be gone too, or traces of the wiped game would stay in the store.
        Assert.DoesNotContain(next.Store.Keys, key => key.EndsWith(KeyValueStore.KeptAsideKey(""), StringComparison.Ordinal));
    }

    [Fact]
    public void A_request_for_a_scene_that_does_not_exist_changes_nothing()
    {
        using var session = Start();
        var scene = session.Scene;

        session.Application.LoadScene("menu");

        // The request is turned down with false, and the very same scene object goes on running.
        Assert.False(session.LoadRequestedScene());
        Assert.Same(scene, session.Scene);
    }
}
