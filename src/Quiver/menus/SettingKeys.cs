namespace Quiver.Menus;

/// <summary>The prefs keys of the settings the game adds beside the two volumes.</summary>
public static class SettingKeys
{
    /// <summary>Master volume in decibels, 0 full, −80 silent (float, default 0).</summary>
    public const string Master = "master";
    /// <summary>1 when the game runs full screen (int, default 0); the desktop program follows it.</summary>
    public const string FullScreen = "fullscreen";
    /// <summary>0 hides the bow's aiming dots (int, default 1).</summary>
    public const string AimingDots = "dots";
    /// <summary>The first-play hints already done, one bit each (int, default 0).</summary>
    public const string HintsDone = "hints";

    public const float MasterDefault = 0f;
    public const float MasterSilent = Platform.VolumeCurve.SilentDb;
}
