/*
 * Drives the saves panel and the timed backups through real headless sessions on a temporary save
 * folder. Each test plays a session, sets coins, gems or the stage directly, then restores,
 * imports or quits, and compares the game or the list of backups. Confirming a restore or an
 * import requests a scene; the running game is replaced when Reload loads that scene, steps a
 * frame, sends the resume and runs for a second. Sessions on one folder follow one another, the
 * later one reading what the earlier one saved at its quit.
 */
using MergeVanguard.Desktop;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Desktop;

/// <summary>The saves panel in a real session on a save folder: restore and import replace the running game.</summary>
public sealed class RecordsPanelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees the saves of
    /// another.
    /// </summary>
    private readonly SessionFolder _save = new("records-panel");

    private string Folder => _save.Path;

    public void Dispose() => _save.Dispose();

    private GameSession Start() => _save.Start("--seed", "5");

    private static void Run(GameSession session, double seconds) => SessionFolder.Run(session, seconds);

    /// <summary>
    /// Activates the panel object directly, without going through a button of the game.
    /// </summary>
    private static RecordsPanel OpenPanel(GameSession session)
    {
        var panel = session.Scene.Find("Canvas_Popup")!.Find(RecordsPanel.ObjectName)!;
        panel.SetActive(true);
        return panel.GetComponent<RecordsPanel>()!;
    }

    /// <summary>
    /// A tuple compares by value, so a single assertion covers the four numbers, the coins to the
    /// last digit.
    /// </summary>
    private static (double Coins, int Gems, int Stage, int Units) State(GameSession session)
    {
        var game = session.Built.GameManager;
        return (game._coin, game._gem, session.Built.MonsterManager._stage_Lv, session.Built.MergeManager.Heroes_Count_Now());
    }

    /// <summary>
    /// Keeps the order of SessionFolder.Start: the new scene gets one frame before the resume is
    /// sent. The assertion stops the test if no scene was requested, since the old game would
    /// otherwise be compared with itself.
    /// </summary>
    private static void Reload(GameSession session)
    {
        Assert.True(session.LoadRequestedScene());
        Run(session, SessionFolder.Frame);
        session.SendLaunchResume();
        // The stored units come back one every 0.1 s.
        Run(session, 1);
    }

    [Fact]
    public void A_restored_backup_loads_exactly_and_the_game_it_replaced_is_the_newest_backup()
    {
        (double, int, int, int) backedUp;
        // The block closes this session before the next one opens the same folder.
        using (var first = Start())
        {
            first.Built.MergeManager.New_Item();
            first.Built.MergeManager.New_Item();
            first.Built.MonsterManager._stage_Lv = 42;
            Run(first, 1);
            // Read after the last step and just before the quit, so the save and the backup made
            // at the quit hold these same values.
            backedUp = State(first);
            first.Quit();
        }

        using var session = Start();
        Run(session, 1);
        // A plain restart must already give this state; otherwise a failure further down could not
        // be blamed on the restore.
        Assert.Equal(backedUp, State(session));
        // Moves coins, gems and stage away from the backup, so a restore that did nothing would be
        // noticed.
        session.Built.GameManager.Increase_Coin(5000);
        session.Built.GameManager.Increase_Gem(7);
        session.Built.MonsterManager._stage_Lv = 77;
        var replaced = State(session);
        var panel = OpenPanel(session);
        // The first session's quit left one backup, so one row is filled and the next stays
        // hidden.
        Assert.True(panel._Rows[0].ActiveSelf);
        Assert.False(panel._Rows[1].ActiveSelf);

        panel.Click_Restore(0);
        Assert.True(panel._Panel_Confirm!.ActiveSelf);
        // Choosing a row opens the question only; the scene is requested after the yes.
        Assert.Null(session.Application.RequestedScene);
        panel.Click_Confirm_Yes();
        Reload(session);

        Assert.Equal(backedUp, State(session));
        var backups = new SaveRecords(session.Store, session.Log).ListBackups();
        // One backup is from the first session's quit, the other from the game that the restore
        // replaced. The newest comes first in the list.
        Assert.Equal(2, backups.Count);
        Assert.Equal((77, replaced.Coins), (backups[0].Stage, backups[0].Coins));
        session.Quit();
    }

    [Fact]
    public void An_import_from_a_typed_path_replaces_the_game_and_a_broken_file_changes_nothing()
    {
        using var session = Start();
        session.Built.MonsterManager._stage_Lv = 31;
        // The export reads the store, so stage 31 has to be written there first.
        session.Built.GameManager.SaveAll();
        var file = Path.Combine(Folder, "exported.json");
        new SaveRecords(session.Store, session.Log).Export(file);
        var broken = Path.Combine(Folder, "broken.json");
        // The stage is stored as quoted text. Changing 31 to 32 keeps the file readable, but its
        // content no longer matches the checksum written at the export.
        File.WriteAllText(broken, File.ReadAllText(file).Replace("\"31\"", "\"32\""));
        // Differs from both 31 and 32, so the assertions can tell the running game from either
        // file.
        session.Built.MonsterManager._stage_Lv = 90;
        var panel = OpenPanel(session);

        panel._Field_Import!.SetText(broken);
        panel.Click_Import();

        Assert.False(panel._Panel_Confirm!.ActiveSelf);
        Assert.Equal("broken.json is not imported: its checksum does not match its content: it was changed or damaged after it was written.", panel._Text_Reason!.Text);
        Assert.Equal(90, session.Built.MonsterManager._stage_Lv);
        // The folder for backups does not exist yet, so the refused import made no backup either.
        Assert.False(Directory.Exists(Path.Combine(Folder, SaveBackups.FolderName)));

        // The spaces around the path must be ignored, as they easily come along with a pasted
        // path.
        panel._Field_Import.SetText("  " + file + " ");
        panel.Click_Import();
        panel.Click_Confirm_Yes();
        Reload(session);

        Assert.Equal(31, session.Built.MonsterManager._stage_Lv);
        // Stage 90 was set in memory and not saved by the test, so finding it here shows that the
        // running game is saved before it is replaced.
        Assert.Equal(90, new SaveRecords(session.Store, session.Log).ListBackups()[0].Stage);
        session.Quit();
    }

    [Fact]
    public void Play_is_backed_up_every_ten_minutes_and_at_quit()
    {
        var backups = new SaveBackups(Path.Combine(Folder, "save.db"), Log.Silent);
        using (var session = Start())
        {
            // Long frames are cut to a third of a second: 1797 of them make 599 s of play.
            for (int i = 0; i < 1797; i++) session.Scene.Step(1.0 / 3);
            // 599 s is just short of the ten minutes, so the quit makes the only backup.
            session.Quit();
        }
        Assert.Single(backups.List());

        using (var session = Start())
        {
            // 1803 steps of a third of a second make 601 s, just past the ten minutes.
            for (int i = 0; i < 1803; i++) session.Scene.Step(1.0 / 3);
            // Set after the ten-minute mark, so it tells the backup of the quit from the timed
            // one.
            session.Built.MonsterManager._stage_Lv = 500;
            // The quit waits for the backup of the ten minutes, then makes its own after the last save.
            session.Quit();
        }
        var made = backups.List();
        // One from the first session, then the timed one and the one at the quit of the second.
        Assert.Equal(3, made.Count);
        Assert.Equal(500, BackupSummary.Of(made[0], backups.Read(made[0])).Stage);
    }
}
