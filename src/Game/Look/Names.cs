using System.Reflection;

namespace Dominoes.Game.Look;

/// <summary>Collects the picture names a names class declares: its string constants and string arrays.</summary>
internal static class Names
{
    public static IEnumerable<string> Of(Type type)
    {
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.FieldType == typeof(string) && f.GetValue(null) is string s) yield return s;
            else if (f.FieldType == typeof(string[]) && f.GetValue(null) is string[] all)
                foreach (var n in all) yield return n;
        }
    }
}
