/*
 * Takes each value from AnimationName by reference to its member, so a name or list changed there
 * changes here too, while a constant added there needs its own line here.
 */
namespace MergeVanguard.Game.Heroes;

/// <summary>The same action vocabulary as <see cref="AnimationName"/>, kept under a second name for the callers that use it.</summary>
public static class AnimationName1
{
    /// <summary>
    /// Still a compile-time constant, so it fits case labels and attributes.
    /// </summary>
    public const string Stand = AnimationName.Stand;
    public const string Death = AnimationName.Death;
    public const string Attack = AnimationName.Attack;
    public const string Attacked = AnimationName.Attacked;
    public const string Run = AnimationName.Run;
    public const string Magic = AnimationName.Magic;
    public const string Magic2 = AnimationName.Magic2;
    public const string Ultimate = AnimationName.Ultimate;
    public const string NewLife = AnimationName.NewLife;
    public const string Victory = AnimationName.Victory;

    /// <summary>
    /// The same list object as in AnimationName, not a copy, so order and entries cannot differ.
    /// </summary>
    public static readonly IReadOnlyList<string> AllName = AnimationName.AllName;
    public static readonly IReadOnlyList<string> breakName = AnimationName.breakName;
    public static readonly IReadOnlyList<string> showActionNameArr = AnimationName.showActionNameArr;
    public static readonly IReadOnlyList<string> RandomActionNameArr = AnimationName.RandomActionNameArr;
}
