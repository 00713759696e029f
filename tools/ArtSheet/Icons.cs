using Dominoes.Art.Core;

/// <summary>The game's logo as the desktop's application icon, laid out as a hicolor icon theme.</summary>
static class Icons
{
    /// <summary>The file name (without extension) desktop entries and metadata refer to.</summary>
    public const string NAME = "dominoes";
    public static readonly int[] Sizes = { 48, 128, 256 };

    public static void Write(string root)
    {
        var picture = ArtBook.Find(ArtExport.APP_ICON)
            ?? throw new InvalidOperationException($"The art book has no picture named {ArtExport.APP_ICON}.");
        foreach (int size in Sizes)
            Save(Path.Combine(root, $"{size}x{size}", "apps", NAME + ".png"), ArtExport.Png(picture, size, size));
        Save(Path.Combine(root, "scalable", "apps", NAME + ".svg"), ArtExport.Svg(picture));
    }

    private static void Save(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        Console.WriteLine(path);
    }
}
