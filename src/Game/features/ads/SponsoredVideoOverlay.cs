using System.Globalization;
using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Features;

/// <summary>
/// The full-window card on which the simulated video services play their videos: a title, a little animated trailer
/// of the game, a countdown, a progress bar and the buttons that end it. While it shows, it takes every press. The
/// game runs on behind it, as an idle fight does: the countdown counts game seconds.
/// </summary>
public sealed class SponsoredVideoOverlay : Component
{
    public const string ObjectName = "Panel_SponsoredVideo";

    /// <summary>Degrees a second the trailer's light rays turn.</summary>
    public const float RaysDegreesPerSecond = 24f;

    public LocalizedText? _Title;

    /// <summary>The disc that holds the countdown; it goes when the video has played.</summary>
    public SceneObject? _Timer;
    public Label? _Countdown;
    public LocalizedText? _Status;

    /// <summary>Tells the player that closing a primary video early still pays.</summary>
    public SceneObject? _Hint;
    public Slider? _Progress;

    /// <summary>Ends a primary video at any moment; the primary pays for a close.</summary>
    public SceneObject? _Button_Close;

    /// <summary>Ends a second-service video before its end, without a reward.</summary>
    public SceneObject? _Button_Skip;

    /// <summary>Shown once the video has played to its end.</summary>
    public SceneObject? _Button_Collect;

    public UiRect? _Hero;
    public SceneObject? _Rays;

    private Action<bool>? _ended;
    private bool _closable;
    private double _seconds;
    private double _elapsed;
    private int _shownSecondsLeft = -1;
    private Vector2 _heroHome;

    public bool IsShowing => _ended != null;

    /// <summary>True once the video has played for its whole length.</summary>
    public bool ReachedEnd => _elapsed >= _seconds;

    /// <summary>
    /// Plays a video of <paramref name="seconds"/>. <paramref name="closable"/>: a close button from the start
    /// (primary), else a skip button (second service). <paramref name="ended"/> hears once whether it played to its end.
    /// </summary>
    public void Play(bool closable, double seconds, Action<bool> ended)
    {
        if (IsShowing) return;
        _ended = ended;
        _closable = closable;
        _seconds = seconds;
        _elapsed = 0;
        _shownSecondsLeft = -1;
        if (_Title != null) SetKey(_Title, closable ? "AD_SPONSORED" : "AD_PARTNER");
        if (_Hero != null) _heroHome = _Hero.AnchoredPosition;
        SceneObject.SetActive(true);
        Refresh();
    }

    /// <summary>The close button: ends the video wherever it stands.</summary>
    public void Close() => End(ReachedEnd);

    public void Skip() => End(false);

    public void Collect()
    {
        if (ReachedEnd) End(true);
    }

    protected override void Update()
    {
        if (!IsShowing) return;
        _elapsed = Math.Min(_seconds, _elapsed + Scene.Clock.DeltaTime);
        Refresh();
        Animate();
    }

    private void Refresh()
    {
        if (_Progress != null) _Progress.Normalized = _seconds > 0 ? (float)(_elapsed / _seconds) : 1f;
        int secondsLeft = (int)Math.Ceiling(_seconds - _elapsed - 1e-9);
        if (secondsLeft == _shownSecondsLeft) return;
        _shownSecondsLeft = secondsLeft;
        if (_Countdown != null) _Countdown.Text = secondsLeft.ToString(CultureInfo.InvariantCulture);
        bool done = secondsLeft <= 0;
        _Timer?.SetActive(!done);
        _Hint?.SetActive(_closable && !done);
        _Button_Close?.SetActive(_closable);
        _Button_Skip?.SetActive(!_closable && !done);
        _Button_Collect?.SetActive(done);
        if (_Status != null)
        {
            if (done) SetKey(_Status, "AD_FINISHED");
            else SetKey(_Status, _closable ? "AD_ENDS_IN" : "AD_REWARD_IN", secondsLeft);
        }
    }

    private void Animate()
    {
        float t = (float)_elapsed;
        if (_Rays != null) _Rays.LocalEulerAngles = new Vector3(0, 0, -RaysDegreesPerSecond * t);
        if (_Hero != null) _Hero.AnchoredPosition = _heroHome + new Vector2(0, 0.12f * MathF.Abs(MathF.Sin(t * 3f)));
    }

    private void End(bool watchedToEnd)
    {
        var ended = _ended;
        if (ended == null) return;
        _ended = null;
        if (_Hero != null) _Hero.AnchoredPosition = _heroHome;
        SceneObject.SetActive(false);
        ended(watchedToEnd);
    }

    private static void SetKey(LocalizedText text, string key, params object[] args)
    {
        text.Key = key;
        text.Args = args;
        text.Refresh();
    }
}
