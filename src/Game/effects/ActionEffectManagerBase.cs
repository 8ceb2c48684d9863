using System.Numerics;
using MergeVanguard.Engine.Animation;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Heroes;

namespace MergeVanguard.Game.Effects;

/// <summary>
/// The per-action effect lists of a hero model. The hero's clips call it through animation events: "ActionStart"
/// with the action's name plays that action's effects, "ActionDone" does nothing, "stopUltimateEffect" stops the
/// ultimate's effects. The lists hold effects that live elsewhere in the model; the manager owns only the lists.
/// </summary>
public abstract class ActionEffectManagerBase<TEffect> : Component, IAnimationEventReceiver where TEffect : ActionEffectBase
{
    /// <summary>Fights from a distance; not read by the game.</summary>
    public bool isFar = true;

    /// <summary>Standing point of a close-up hero; not read by the game.</summary>
    public Vector3 pos;

    public List<TEffect> UltimateEffect = new();
    public List<TEffect> MagicEffect = new();
    public List<TEffect> AttackEffect = new();
    public List<TEffect> Magic2Effect = new();

    /// <summary>The list of an action ("Ultimate", "Magic", "Attack", "Magic2", exactly as written), or null.</summary>
    public List<TEffect>? getEffectByName(string? str)
    {
        if (str == AnimationName.Ultimate) return UltimateEffect;
        if (str == AnimationName.Magic) return MagicEffect;
        if (str == AnimationName.Attack) return AttackEffect;
        if (str == AnimationName.Magic2) return Magic2Effect;
        return null;
    }

    public void ActionStart(string? actionName)
    {
        var effects = getEffectByName(actionName);
        if (effects == null) return;
        for (int i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (effect.Exists()) effect.play();
        }
    }

    public void ActionDone(string? actionName) { }

    public void stopUltimateEffect()
    {
        for (int i = 0; i < UltimateEffect.Count; i++)
        {
            var effect = UltimateEffect[i];
            if (effect.Exists()) effect.stop();
        }
    }

    public void OnAnimationEvent(string function, string argument)
    {
        switch (function)
        {
            case nameof(ActionStart): ActionStart(argument); break;
            case nameof(ActionDone): ActionDone(argument); break;
            case nameof(stopUltimateEffect): stopUltimateEffect(); break;
        }
    }
}
