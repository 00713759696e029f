namespace Dominoes.Engine.Text;

/// <summary>Choices for <see cref="ArabicShaper"/>; the default keeps marks and digits as written.</summary>
[Flags]
public enum ShapeOptions
{
    None = 0,

    /// <summary>Leave out the harakat and other Arabic marks (they crowd small text and wrapped lines).</summary>
    DropDiacritics = 1,

    /// <summary>Write Arabic-Indic digits (U+0660..U+0669, U+06F0..U+06F9) as 0..9.</summary>
    WesternDigits = 2,
}
