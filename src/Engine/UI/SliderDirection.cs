/*
 * Tells a slider which way its value grows.
 */
namespace Dominoes.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
