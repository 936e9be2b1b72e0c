/*
 * Bit flags that HookPlan combines, one for each overridden per-step hook.
 */
namespace Quiver.Platform;

[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    Contact = 4,
}
