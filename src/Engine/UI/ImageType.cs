/*
 * Names the ways to show an Image, which starts as Simple.
 */
namespace Dominoes.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
