namespace Torvane.Game.Core;

/// <summary>
/// Marks an operation that only developer panels and buttons call. Kept so those panels can be
/// wired, and grouped at the end of their type so normal play reads without them.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Property)]
internal sealed class DeveloperOnlyAttribute : Attribute
{
}
