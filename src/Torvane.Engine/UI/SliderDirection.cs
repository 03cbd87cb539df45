/*
 * Names a slider's axis and direction, from minValue's end to maxValue's.
 */
namespace Torvane.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
