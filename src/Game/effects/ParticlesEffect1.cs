namespace MergeVanguard.Game.Effects;

/// <summary>The impact effect's end of life (<see cref="ParticleEffectLife"/>) under its second name.</summary>
public class ParticlesEffect1 : ParticleEffectLife
{
}
