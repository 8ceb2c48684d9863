using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;

namespace MergeVanguard.Game.Effects;

/// <summary>
/// Fades the "_TintColor" of every sprite below the object, starting <see cref="startTime"/> seconds after each
/// enabling; each enabling first gives the sprites back the tint they woke with.
/// </summary>
public abstract class FadeOutAlphaBase : Component
{
    public const string TintProperty = "_TintColor";


    /// <summary>Seconds from the enabling to the start of the fade.</summary>
    public float startTime;

    /// <summary>Kept for the art tools; not read.</summary>
    public float fadeSpeed;

    public bool isstarted;
    public SpriteRenderer[]? renderers;
    public List<Color> alphaArr = new();

    /// <summary>Alpha lost per second of the fade.</summary>
    protected abstract float FadeRate { get; }

    public void SetStart() => isstarted = true;

    protected override void Awake()
    {
        var found = new List<SpriteRenderer>();
        SceneObject.GetComponentsInChildren(found);
        renderers = found.ToArray();
        for (int i = 0; i < renderers.Length; i++)
        {
            // Its own material: a faded tint on a shared one would fade every other copy of the template too.
            var renderer = renderers[i];
            renderer.SharedMaterial = renderer.SharedMaterial?.Copy() ?? new Material();
            alphaArr.Add(renderer.SharedMaterial.GetColor(TintProperty, Color.White));
        }
    }

    protected override void OnEnable()
    {
        isstarted = false;
        Invoke(nameof(SetStart), SetStart, startTime);
        if (renderers == null) return;
        for (int i = 0; i < renderers.Length && i < alphaArr.Count; i++) renderers[i].SharedMaterial?.SetColor(TintProperty, alphaArr[i]);
    }

    protected override void Update()
    {
        if (!isstarted || renderers == null) return;
        float drop = FadeRate * Scene.Clock.DeltaTime;
        for (int i = 0; i < renderers.Length; i++)
        {
            var material = renderers[i].SharedMaterial;
            if (material == null) continue;
            // Not clamped: the tint keeps falling below 0, which draws as fully clear.
            var tint = material.GetColor(TintProperty, Color.White);
            material.SetColor(TintProperty, tint.WithAlpha(tint.A - drop));
        }
    }

    protected override void OnDisable() => CancelInvoke(nameof(SetStart));
}
