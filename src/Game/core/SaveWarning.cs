using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Core;

/// <summary>
/// The banner that tells the player, while saves fail, that progress cannot be saved, why, and where the save file
/// is. The game keeps trying at every save point; the first save that works takes the banner away.
/// </summary>
public sealed class SaveWarning : Component
{
    public GameManager? _gameManager;
    public SceneObject? _banner;
    public LocalizedText? _reason;
    public Label? _location;

    protected override void Awake()
    {
        if (_gameManager != null) _gameManager.SaveStatus.Changed += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_gameManager != null) _gameManager.SaveStatus.Changed -= Refresh;
    }

    public static string ReasonKey(SaveProblem problem) => problem switch
    {
        SaveProblem.ReadOnlyFile => "SAVE_FAILED_READONLY_FILE",
        SaveProblem.ReadOnlyFolder => "SAVE_FAILED_READONLY_FOLDER",
        SaveProblem.DiskFull => "SAVE_FAILED_DISK_FULL",
        SaveProblem.InUse => "SAVE_FAILED_IN_USE",
        _ => "SAVE_FAILED_OTHER",
    };

    private void Refresh()
    {
        if (_banner == null || _gameManager == null) return;
        var status = _gameManager.SaveStatus;
        if (status.Failing)
        {
            if (_reason != null)
            {
                _reason.Key = ReasonKey(status.Problem);
                _reason.Refresh();
            }
            if (_location != null) _location.Text = Scene.Store.Location;
        }
        _banner.SetActive(status.Failing);
    }
}
