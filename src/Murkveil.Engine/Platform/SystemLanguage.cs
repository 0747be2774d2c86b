/*
 * Names the results LocaleDetector can return, with separate values for Chinese of unspecified,
 * simplified and traditional script.
 */
namespace Murkveil.Engine;

/// <summary>Languages the operating system may report, by English name.</summary>
public enum SystemLanguage
{
    /// <summary>
    /// Being first, this is zero, so an unassigned SystemLanguage reads as Unknown.
    /// </summary>
    Unknown,
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, ChineseSimplified, ChineseTraditional,
    Czech, Danish, Dutch, English, Estonian, Faroese, Finnish, French, German, Greek, Hebrew, Hindi, Hungarian,
    Icelandic, Indonesian, Italian, Japanese, Korean, Latvian, Lithuanian, Norwegian, Polish, Portuguese,
    Romanian, Russian, SerboCroatian, Slovak, Slovenian, Spanish, Swedish, Thai, Turkish, Ukrainian, Vietnamese,
}
