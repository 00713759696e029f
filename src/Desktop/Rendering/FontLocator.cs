using System.Diagnostics;

namespace Dominoes.Desktop.Rendering;

/// <summary>
/// Finds the system font the game draws its texts with, through fontconfig. The game shows English and
/// Arabic (already shaped into presentation forms), so the face must cover Latin, Arabic and the Arabic
/// presentation forms; DejaVu Sans does and is the first choice.
/// </summary>
public static class FontLocator
{
    public const string PREFERRED_FAMILY = "DejaVu Sans";
    public const string PACKAGE_HINT = "fonts-dejavu-core";
    /// <summary>Code points the face must have: A, alef, and alef's final presentation form.</summary>
    public const string REQUIRED_CHARSET = "41 627 fe8e";

    public sealed class Result
    {
        public string? Path;
        /// <summary>True when the face covers everything the game shows.</summary>
        public bool CoversArabic;
        /// <summary>What went wrong, for the log and standard error; null when all is well.</summary>
        public string? Problem;
    }

    public static Result Find()
    {
        var result = new Result();
        string? preferred = Run("fc-match", "-f", "%{file}", $"{PREFERRED_FAMILY}:lang=ar:charset={REQUIRED_CHARSET}");
        if (preferred == null)
        {
            result.Problem = $"fontconfig (fc-match) is not available, so no font can be found. Install fontconfig and {PACKAGE_HINT} (apt-get install fontconfig {PACKAGE_HINT}).";
            return result;
        }
        string? covering = Run("fc-list", "-f", "%{file}\n", $":charset={REQUIRED_CHARSET}");
        var candidates = new List<string>();
        if (covering != null)
            foreach (var line in covering.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (IsLoadable(line)) candidates.Add(line);

        string chosen = Choose(preferred.Trim(), candidates);
        if (chosen.Length > 0)
        {
            result.Path = chosen;
            result.CoversArabic = true;
            return result;
        }

        // Nothing covers Arabic: draw Latin with whatever fontconfig offers, and say what to install.
        if (preferred.Trim().Length > 0 && IsLoadable(preferred.Trim())) result.Path = preferred.Trim();
        result.Problem = result.Path == null
            ? $"No usable font was found. Install {PACKAGE_HINT} (apt-get install {PACKAGE_HINT}); texts are not drawn until then."
            : $"No font covering Arabic and its presentation forms was found; using {result.Path}, so Arabic texts will show as boxes. Install {PACKAGE_HINT} (apt-get install {PACKAGE_HINT}).";
        return result;
    }

    /// <summary>
    /// The face to use: fontconfig's best match when it covers the required characters, otherwise the
    /// first covering regular DejaVu Sans, otherwise the first covering face; empty when none covers them.
    /// </summary>
    public static string Choose(string bestMatch, IReadOnlyList<string> covering)
    {
        for (int i = 0; i < covering.Count; i++)
            if (covering[i] == bestMatch) return bestMatch;
        for (int i = 0; i < covering.Count; i++)
            if (System.IO.Path.GetFileName(covering[i]) == "DejaVuSans.ttf") return covering[i];
        return covering.Count > 0 ? covering[0] : "";
    }

    // FontStashSharp reads TrueType and OpenType files; collections and bitmap fonts are left out.
    private static bool IsLoadable(string path) =>
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) && File.Exists(path);

    private static string? Run(string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            if (!p.WaitForExit(10000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return p.ExitCode == 0 ? output : "";
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
