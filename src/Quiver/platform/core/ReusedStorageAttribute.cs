namespace Quiver.Platform;

/// <summary>
/// Storage a component keeps when a destroyed copy of it is used again (a burst's particle buffers), where
/// other runtime-only state starts as a new component's would.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class ReusedStorageAttribute : Attribute;
