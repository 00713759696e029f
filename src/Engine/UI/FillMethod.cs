/*
 * Names the directions for a partial fill; Image starts with Horizontal.
 */
namespace Dominoes.Engine;

public enum FillMethod { Horizontal, Vertical, Radial360 }
