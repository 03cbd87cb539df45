namespace Torvane.Game.Core;

/// <summary>The skin catalogue.</summary>
public sealed class SkinAndJumpSettings
{
    public List<SkinData> skins = new();
}
