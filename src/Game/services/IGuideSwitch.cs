namespace MergeVanguard.Game.Services;

/// <summary>
/// What the settings panel needs of the tutorial guide: whether it is switched off, and the switch. The guide's
/// component on "GuideManager" provides it; without one the guide toggle changes nothing.
/// </summary>
public interface IGuideSwitch
{
    /// <summary>0 while the guide shows its fingers, 1 once the player switched it off.</summary>
    int Guide_On_Off { get; }

    /// <summary>On switches the guide off, off switches it back on.</summary>
    void Toggle_Guide(bool isOn);
}
