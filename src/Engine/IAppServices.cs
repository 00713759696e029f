namespace Dominoes.Engine;

/// <summary>Application services the host provides: quitting, frame rate, opening addresses.</summary>
public interface IAppServices
{
    void Quit();
    int TargetFrameRate { get; set; }
    bool KeepScreenOn { get; set; }
    /// <summary>Opens a web or mail address, or a file: address of a file of the game's own folder, with the
    /// desktop's default handler. Returns false when it could not or would not.</summary>
    bool OpenUrl(string url);
    /// <summary>The system's language code, such as "en" or "ar".</summary>
    string SystemLanguage { get; }
    /// <summary>The calendar day on the player's clock (local time); daily rewards are counted in these days.</summary>
    DateOnly Today => DateOnly.FromDateTime(DateTime.Now);
}
