using System.Globalization;

namespace Cellar.Desktop.Settings;

/// <summary>The languages the interface is drawn in, as the settings file names them.</summary>
static class Languages
{
    public const string Chinese = "zh", English = "en";

    public static readonly string[] All = [Chinese, English];

    /// <summary>
    /// The system's language where it is one of ours: English for any other known language, Chinese
    /// for Chinese or when the system names none.
    /// </summary>
    public static string OfSystem(CultureInfo culture) =>
        culture.TwoLetterISOLanguageName is "zh" or "iv" or "" ? Chinese : English;

    /// <summary>The language's own name, as the choice shows it.</summary>
    public static string Name(string language) => language == English ? "English" : "中文";
}
