/*
 * Builds version texts and one sortable number from three stored numbers, reached through the
 * inherited Instance, which can be null.
 */
namespace LumenHelpers;

/// <summary>The game's version numbers, a data asset named "VersionInfo".</summary>
public sealed class VersionInfo : SingletonAsset<VersionInfo>
{
    public int majorNumber;
    public int minorNumber;
    public int buildNumber;
    public string manualBuildPrefix = "";
    public string cloudBuildPrefix = "cb";
    public bool fromCloudBuild;

    public int MajorNumber => majorNumber;
    public int MinorNumber => minorNumber;
    public int BuildNumber => buildNumber;

    public string ShortVersionName => majorNumber + "." + minorNumber;
    public string FullVersionName => majorNumber + "." + minorNumber + "." + buildNumber;
    /// <summary>
    /// Gives 10203 for 1.2.3; minor and build must stay within 0 to 99 for codes to sort like
    /// versions.
    /// </summary>
    public int FullVersionCode => majorNumber * 10000 + minorNumber * 100 + buildNumber;
    /// <summary>
    /// Build 57 gives "cb57" or "57" with the default prefixes.
    /// </summary>
    public string BuildName => (fromCloudBuild ? cloudBuildPrefix : manualBuildPrefix) + buildNumber;
}
