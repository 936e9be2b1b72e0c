/*
 * Extension-call form of the prefs-name lookup; an undefined action value throws.
 */
namespace Quiver.Menus;

internal static class ControlActionNames
{
    public static string Stored(this ControlAction a) => ControlActions.StoredName(a);
}
