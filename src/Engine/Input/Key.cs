namespace MergeVanguard.Engine.Input;

/// <summary>The keys the game listens to; the front end maps its keyboard onto them.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    S,
    R,
    B,
    F1,
    QuestionMark,
}
