/*
 * Checks that the font library still yields usable faces when the shipped Latin fonts, or the list
 * that names them, are broken. DamagedCopy builds a throwaway resource folder with one kind of
 * damage; the theory opens a FontLibrary on it, asks for four languages and probes a few glyphs.
 * The log is captured over the same span, so a fallback has to be reported and an undamaged copy
 * has to stay quiet.
 */
using Murkveil.Engine.Text;
using Murkveil.Testing;

namespace Murkveil.Engine.Tests.UI;

public class FontFallbackTests
{
    public enum Damage { None, TruncatedRegular, TruncatedLatinFiles, DamagedList, MissingList, ListNamesMissingFile, EmptyList }

    // A copy of the shipped fonts with one thing broken.
    private static string DamagedCopy(Damage damage)
    {
        // A fresh GUID gives every case its own folder, so cases cannot collide and the clean-up
        // deletes only what this case made.
        var root = Path.Combine(Path.GetTempPath(), "murkveil-fonts-" + Guid.NewGuid().ToString("N"));
        var fonts = Directory.CreateDirectory(Path.Combine(root, "Fonts")).FullName;
        foreach (var f in Directory.GetFiles(Path.Combine(RepoPaths.Resources, "Fonts")))
            File.Copy(f, Path.Combine(fonts, Path.GetFileName(f)));
        void Truncate(string name)
        {
            var path = Path.Combine(fonts, name);
            // Keeps the first 4000 bytes, so the file still exists and opens but is incomplete. A
            // file shorter than that would make the range throw.
            File.WriteAllBytes(path, File.ReadAllBytes(path)[..4000]);
        }
        var list = Path.Combine(fonts, "fonts.json");
        switch (damage)
        {
            case Damage.TruncatedRegular: Truncate("NotoSans-Regular.ttf"); break;
            case Damage.TruncatedLatinFiles: Truncate("NotoSans-Regular.ttf"); Truncate("NotoSans-Bold.ttf"); break;
            case Damage.DamagedList: File.WriteAllText(list, File.ReadAllText(list)[..120]); break;
            case Damage.MissingList: File.Delete(list); break;
            case Damage.ListNamesMissingFile: File.WriteAllText(list, File.ReadAllText(list).Replace("Fonts/NotoSans-Regular", "Fonts/Gone-Regular").Replace("Fonts/NotoSans-Bold", "Fonts/Gone-Bold")); break;
            case Damage.EmptyList: File.WriteAllText(list, "{}"); break;
        }
        return root;
    }

    [Theory]
    [InlineData(Damage.None, false)]
    [InlineData(Damage.TruncatedRegular, true)]
    [InlineData(Damage.TruncatedLatinFiles, true)]
    [InlineData(Damage.DamagedList, true)]
    [InlineData(Damage.MissingList, true)]
    [InlineData(Damage.ListNamesMissingFile, true)]
    [InlineData(Damage.EmptyList, true)]
    public void A_damaged_latin_font_or_font_list_falls_back_to_another_shipped_face(Damage damage, bool logged)
    {
        var root = DamagedCopy(damage);
        try
        {
            // The capture starts before the library is built, so problems logged while the list is
            // being loaded count too.
            using var log = new LogCapture();
            var library = new FontLibrary(new ResourceStore(root));
            foreach (var language in new[] { "EN", "RU", "DE" })
            {
                var latin = library.ForLanguage(language);
                Assert.NotNull(latin);
                Assert.True(latin!.HasGlyph('A') && latin.HasGlyph('z'), $"{damage}: {language} has no Latin letters");
            }
            var japanese = library.ForLanguage("JA");
            Assert.NotNull(japanese);
            Assert.True(japanese!.HasGlyph('探') && japanese.HasGlyph('A'), $"{damage}: Japanese lost its characters");
            var problems = log.Entries.Where(e => e.Level is LogLevel.Warning or LogLevel.Error).ToList();
            // Compared as yes or no, because the number of messages may differ between kinds of
            // damage.
            Assert.Equal(logged, problems.Count > 0);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
