namespace Torvane.Engine;

/// <summary>Which per-frame call a <see cref="RunList"/> makes; also its bit in a component's run-list flags.</summary>
internal enum RunKind : byte
{
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}
