namespace MergeVanguard.Game.Effects;

/// <summary>The impact effect's end of life (<see cref="ParticleEffectLife"/>) under its first name.</summary>
public class ParticlesEffect : ParticleEffectLife
{
}
