using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Tweening;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Effects;

/// <summary>
/// Reuses the floating texts (damage numbers, coin and gem pop-ups) instead of copying their template for every hit:
/// a pop-up whose time is up is hidden and waits for the next one of its template. A reused pop-up comes back as a
/// fresh copy would: in its template's place, scale and colours, and as the last child of its parent.
/// </summary>
public sealed class PopupPool : Component
{
    private readonly Dictionary<SceneObject, Stack<SceneObject>> _free = new();
    private readonly List<Showing> _showing = new();
    private readonly List<IColorTarget> _templateColours = new();
    private readonly List<IColorTarget> _popupColours = new();
    // One formatter per reused label: a pop-up that shows the same amount as last time needs no new text.
    private readonly Dictionary<Label, ShortScaleLabel> _amountTexts = new();
    private readonly RecentTexts _recentAmounts = new();

    private readonly record struct Showing(SceneObject Popup, SceneObject Template, double DueTime);

    /// <summary>A pop-up of <paramref name="template"/> under <paramref name="parent"/>, as <see cref="GameScene.Instantiate"/> would place it.</summary>
    public static SceneObject Take(PopupPool? pool, GameScene scene, SceneObject template, SceneObject? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        var popup = pool?.TakeFree(template, parent);
        if (popup == null) return scene.Instantiate(template, parent, position, rotation);
        if (position is { } p) popup.Position = p;
        if (rotation is { } r) popup.Rotation = r;
        popup.SetActive(true);
        return popup;
    }

    /// <summary>Ends the pop-up after this many seconds of game time: back to the pool, or destroyed without one.</summary>
    public static void Release(PopupPool? pool, GameScene scene, SceneObject popup, SceneObject template, double afterSeconds)
    {
        if (pool != null) pool._showing.Add(new Showing(popup, template, scene.Clock.Time + afterSeconds));
        else scene.Destroy(popup, afterSeconds);
    }

    /// <summary>Writes the amount in short scale (one decimal), as every amount pop-up shows it.</summary>
    public static void ShowAmount(PopupPool? pool, Label? label, double amount)
    {
        if (label == null) return;
        if (pool == null)
        {
            label.Text = ShortScaleString.parseDouble(amount, 1, 1000);
            return;
        }
        if (!pool._amountTexts.TryGetValue(label, out var text)) pool._amountTexts[label] = text = new ShortScaleLabel(precision: 1, recent: pool._recentAmounts);
        text.Show(label, amount);
    }

    /// <summary>The scene's pool, on the pop-up layer "Clones" under "Canvas"; null in a scene without one.</summary>
    public static PopupPool? Of(GameScene scene) => scene.Find("Canvas")?.Find("Clones")?.GetComponent<PopupPool>();

    /// <summary>Pop-ups shown now, and those waiting to be shown again.</summary>
    public int ShowingCount => _showing.Count;

    public int FreeCount
    {
        get
        {
            int count = 0;
            foreach (var free in _free.Values) count += free.Count;
            return count;
        }
    }

    protected override void Update()
    {
        // As a delayed destroy would: due this close before the time.
        double now = Scene.Clock.Time + 1e-9;
        for (int i = 0; i < _showing.Count; i++)
        {
            var showing = _showing[i];
            if (showing.DueTime > now) continue;
            _showing.RemoveAt(i--);
            if (!showing.Popup.IsAlive) continue;
            Scene.Tweens.KillAll(showing.Popup);
            showing.Popup.SetActive(false);
            if (!_free.TryGetValue(showing.Template, out var free)) _free[showing.Template] = free = new Stack<SceneObject>();
            free.Push(showing.Popup);
        }
    }

    private SceneObject? TakeFree(SceneObject template, SceneObject? parent)
    {
        if (!_free.TryGetValue(template, out var free)) return null;
        while (free.Count > 0)
        {
            var popup = free.Pop();
            if (!popup.IsAlive) continue;
            popup.LocalPosition = template.LocalPosition;
            popup.LocalRotation = template.LocalRotation;
            popup.LocalScale = template.LocalScale;
            RestoreColours(template, popup);
            // Moving it under its parent again puts it last, on top of the older ones, as a new copy would be.
            popup.SetParent(parent);
            return popup;
        }
        return null;
    }

    private void RestoreColours(SceneObject template, SceneObject popup)
    {
        _templateColours.Clear();
        _popupColours.Clear();
        template.GetComponentsInChildren(_templateColours, includeInactive: true);
        popup.GetComponentsInChildren(_popupColours, includeInactive: true);
        int count = Math.Min(_templateColours.Count, _popupColours.Count);
        for (int i = 0; i < count; i++) _popupColours[i].Color = _templateColours[i].Color;
    }
}
