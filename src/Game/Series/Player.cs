namespace Dominoes.Game.Series;

/// <summary>
/// A participant of a game. The roster's records are shared for the whole run; the human's record is
/// made anew for each game. Records are compared by identity, never by <see cref="id"/>.
/// </summary>
public sealed class Player
{
    public string id = "";
    public Sprite? avatarImage;
    public Sprite? avatarFlag;
    public string? avatarSex;
    public string? avatarNameEn;
    public string? avatarNameAr;
    public int score;
    public bool isMainPlayer;
    public bool isNetworkPlayer;
    public bool isConfirmLive;
    public bool isTimeExpired;
    public int kickTimes;
    public bool isBot;

    /// <summary>The name in the given language (unshaped).</summary>
    public string GetName(GameSetting.Languages language) =>
        (language == GameSetting.Languages.Arabic ? avatarNameAr : avatarNameEn) ?? "";

    public override string ToString() => avatarNameEn ?? id;
}
