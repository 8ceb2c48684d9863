namespace MergeVanguard.Game.Heroes;

/// <summary>
/// The action names shared by the animators of heroes and monsters, their animation events and the effect
/// managers; each constant is its own name, so an animator parameter and an action can be named alike.
/// </summary>
public static class AnimationName
{
    public const string Stand = "Stand";
    public const string Death = "Death";
    public const string Attack = "Attack";
    public const string Attacked = "Attacked";
    public const string Run = "Run";
    public const string Magic = "Magic";
    public const string Magic2 = "Magic2";
    public const string Ultimate = "Ultimate";
    public const string NewLife = "NewLife";
    public const string Victory = "Victory";

    public static readonly IReadOnlyList<string> AllName = [Stand, Attack, Attacked, Run, Magic, Magic2, Ultimate, Death, NewLife, Victory];
    public static readonly IReadOnlyList<string> breakName = [Attack, Run, Magic, Magic2, Ultimate];
    public static readonly IReadOnlyList<string> showActionNameArr = [Attack, Run, Magic, Victory, Ultimate];
    public static readonly IReadOnlyList<string> RandomActionNameArr = [Attack, Magic, Victory, Ultimate];
}
