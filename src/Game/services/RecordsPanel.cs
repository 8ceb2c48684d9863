using System.Globalization;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Game.Services;

/// <summary>
/// The saves panel of the settings: the backups (newest first, each with its time, stage, coins and highest unit)
/// and a restore for each, an export of the whole save to the documents folder, and an import from a typed or
/// pasted path. Restore and import replace the game only after a confirm; the game they replace is saved and becomes
/// a backup first, then the scene starts afresh on the new save.
/// </summary>
public sealed class RecordsPanel : Component
{
    public const string ObjectName = "Panel_Records";

    public readonly List<SceneObject> _Rows = new();
    public readonly List<Label> _RowTexts = new();
    public SceneObject? _Text_NoBackups;
    public Label? _Text_Export;
    public TextField? _Field_Import;
    public Label? _Text_Result;
    public Label? _Text_Reason;
    public SceneObject? _Panel_Confirm;
    public Label? _Text_Confirm;

    /// <summary>The user's documents folder, where exports go; null where there is none (they go beside the save).</summary>
    public Func<string?> DocumentsFolder = () =>
    {
        var documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        return documents.Length > 0 && Directory.Exists(documents) ? documents : null;
    };

    /// <summary>The clock that names the exports; tests replace it.</summary>
    public Func<DateTime> LocalNow = () => DateTime.Now;

    private BackupKeeper? _keeper;
    private GameManager? _gameManager;
    private readonly List<BackupSummary> _shown = new();
    private Action? _confirmed;

    private SaveRecords? Records => (_keeper ??= Scene.Find<BackupKeeper>(BackupKeeper.ObjectName))?.Records;

    protected override void OnEnable() => Refresh_Backups();

    /// <summary>Reads the backups again and writes one row for each; a store in memory has none.</summary>
    public void Refresh_Backups()
    {
        _shown.Clear();
        if (Records is { } records) _shown.AddRange(records.ListBackups());
        for (int i = 0; i < _Rows.Count; i++)
        {
            _Rows[i].SetActive(i < _shown.Count);
            if (i < _shown.Count) Show(_RowTexts[i], "BACKUP_ROW", RowValues(_shown[i]));
        }
        _Text_NoBackups?.SetActive(_shown.Count == 0);
    }

    private static object[] RowValues(BackupSummary summary) =>
    [
        summary.Backup.TakenUtc.ToLocalTime().ToString("MM-dd HH:mm", CultureInfo.InvariantCulture),
        summary.Stage.ToString(CultureInfo.InvariantCulture),
        ShortScaleString.parseDouble(summary.Coins, 1, 1000),
        summary.HighestUnitLevel.ToString(CultureInfo.InvariantCulture),
    ];

    /// <summary>Asks before restoring row <paramref name="index"/> (0 the newest).</summary>
    public void Click_Restore(int index)
    {
        if (index >= _shown.Count) return;
        var time = RowValues(_shown[index])[0];
        Confirm("RESTORE_CONFIRM", [time], () => Replace(records => records.Restore(index + 1), null));
    }

    /// <summary>Asks before importing the file named in the field.</summary>
    public void Click_Import()
    {
        var path = _Field_Import?.Text.Trim() ?? "";
        if (path.Length == 0)
        {
            Show(_Text_Result, "IMPORT_NO_PATH", []);
            if (_Text_Reason != null) _Text_Reason.Text = "";
            return;
        }
        if (Records is not { } records) return;
        // A file that cannot be used is refused before anything is asked.
        if (records.CheckImport(path) is { } problem)
        {
            Refused(problem, path);
            return;
        }
        Confirm("IMPORT_CONFIRM", [Path.GetFileName(path)], () => Replace(records => records.Import(path), path));
    }

    public void Click_Export()
    {
        if (Records is not { } records || _Text_Export == null) return;
        (_gameManager ??= Scene.Find<GameManager>(GameManager.ObjectName))?.SaveAll();
        var folder = DocumentsFolder() ?? Path.GetDirectoryName(Scene.Store.Location)!;
        var path = Path.Combine(folder, $"merge-vanguard-{LocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.json");
        try
        {
            records.Export(path);
            Scene.Log.Info($"Exported the save to {path}.");
            Show(_Text_Export, "EXPORT_DONE", [path]);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Scene.Log.Warn($"Cannot export the save to {path}: {error.Message}");
            Show(_Text_Export, "EXPORT_FAILED", [error.Message]);
        }
    }

    public void Click_Confirm_Yes()
    {
        _Panel_Confirm?.SetActive(false);
        var confirmed = _confirmed;
        _confirmed = null;
        confirmed?.Invoke();
    }

    public void Click_Confirm_No()
    {
        _Panel_Confirm?.SetActive(false);
        _confirmed = null;
    }

    // The log gets the whole line; the panel's one line holds the file's name and the reason, without the whole path
    // and the parser's details. The reasons are the log's words, in English like the paths they may name.
    private void Refused(string problem, string? importPath)
    {
        Scene.Log.Warn(problem);
        Show(_Text_Result, "RECORDS_REFUSED", []);
        if (_Text_Reason != null) _Text_Reason.Text = ForPanel(problem, importPath);
    }

    private static string ForPanel(string problem, string? importPath)
    {
        var shorter = importPath == null ? problem : problem.Replace(importPath, Path.GetFileName(importPath), StringComparison.Ordinal);
        int details = shorter.IndexOf(" (", StringComparison.Ordinal);
        return details < 0 ? shorter : shorter[..details] + ".";
    }

    // The label follows the language from its first text on; before that it is empty and needs no sheet key.
    private static void Show(Label? label, string key, object[] args)
    {
        if (label == null) return;
        var text = label.SceneObject.GetComponent<LocalizedText>() ?? label.SceneObject.AddComponent<LocalizedText>();
        text.Show(key, args);
    }

    private void Confirm(string key, object[] args, Action confirmed)
    {
        _confirmed = confirmed;
        Show(_Text_Confirm, key, args);
        _Panel_Confirm?.SetActive(true);
    }

    // Saves the game being replaced, so its backup holds it as it is now; on success starts the scene afresh.
    private void Replace(Func<SaveRecords, string?> replace, string? importPath)
    {
        if (Records is not { } records) return;
        var game = _gameManager ??= Scene.Find<GameManager>(GameManager.ObjectName);
        game?.SaveAll();
        var problem = replace(records);
        if (problem != null)
        {
            Refused(problem, importPath);
            Refresh_Backups();
            return;
        }
        // This scene runs on to the end of the frame; its autosave must not write the replaced game back meanwhile.
        game?.CancelInvoke(nameof(GameManager.SaveAll));
        Scene.Application.LoadScene(GameSceneBuilder.SceneName);
    }
}
