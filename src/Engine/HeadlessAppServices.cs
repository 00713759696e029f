namespace Dominoes.Engine;

/// <summary>Services for a headless run: quitting only sets a flag.</summary>
public sealed class HeadlessAppServices : IAppServices
{
    public bool quitRequested;
    public readonly List<string> openedUrls = new();
    public void Quit() => quitRequested = true;
    public int TargetFrameRate { get; set; } = 60;
    public bool KeepScreenOn { get; set; }
    public bool OpenUrl(string url) { openedUrls.Add(url); return true; }
    public string SystemLanguage { get; set; } = "en";
    /// <summary>A fixed day, so a headless run never crosses midnight; tests move it by hand.</summary>
    public DateOnly Today { get; set; } = new(2026, 1, 15);
}
