namespace Dominoes.Engine;

public enum ImageType { Simple, Sliced, Filled }
