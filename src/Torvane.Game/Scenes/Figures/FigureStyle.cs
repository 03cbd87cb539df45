using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>What sets one person apart from another: clothes, skin, hair and headgear.</summary>
internal sealed record FigureStyle(
    Color shirt,
    Color trousers,
    Color skin,
    Color hair,
    Color shoes,
    FigureHeadwear headwear = FigureHeadwear.Hair,
    Color? headwearColor = null,
    Color? stripe = null,
    Color? tie = null,
    float height = 1f);
