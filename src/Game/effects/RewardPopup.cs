using System.Numerics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;
using MergeVanguard.Engine.Tweening;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Effects;

/// <summary>
/// The coin or gem text that pays out a kill or a sale: it shows the amount, rises 0.6 in 0.7 s, fades its text and
/// icon over the second second and is gone at 2 s.
/// </summary>
public static class RewardPopup
{
    /// <summary>How far the pop-up rises, in world units.</summary>
    public const float RiseDistance = 0.6f;

    /// <summary>The pop-up's sequence, from the scene's pool of them (one starts at every kill); start it at once.</summary>
    public static IEnumerator<Wait> Rise(GameScene scene, PopupPool? pool, SceneObject template, Vector3 position, double amount) =>
        scene.Sequences.Take<Rising>().For(scene, pool, template, position, amount);

    private sealed class Rising : Routine
    {
        private GameScene _scene = null!;
        private PopupPool? _pool;
        private SceneObject _template = null!;
        private Vector3 _position;
        private double _amount;
        private Label? _text;
        private SpriteRenderer? _icon;

        public Rising For(GameScene scene, PopupPool? pool, SceneObject template, Vector3 position, double amount)
        {
            _scene = scene;
            _pool = pool;
            _template = template;
            _position = position;
            _amount = amount;
            return this;
        }

        protected override Wait? Step(int step)
        {
            if (step == 0) return Show();
            if (_text != null) _scene.Tweens.PooledFade(_text, 0f, 1f);
            if (_icon != null) _scene.Tweens.PooledFade(_icon, 0f, 1f);
            return null;
        }

        private Wait Show()
        {
            var popup = PopupPool.Take(_pool, _scene, _template, position: _position, rotation: Quaternion.Identity);
            _text = popup.GetComponentInChildren<Label>(includeInactive: true);
            _icon = popup.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
            PopupPool.ShowAmount(_pool, _text, _amount);
            PopupPool.Release(_pool, _scene, popup, _template, 2);
            _scene.Tweens.PooledMoveBy(popup, new Vector3(0f, RiseDistance, 0f), 0.7f, Ease.Linear);
            return Wait.Seconds(1);
        }

        protected override void Clear()
        {
            _scene = null!;
            _pool = null;
            _template = null!;
            _text = null;
            _icon = null;
        }
    }
}
