using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Text;
using Murkveil.Localization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Murkveil;

/// <summary>An essential shipped file that does not read, as told to the player: the file, then what is wrong with it.</summary>
public sealed record ShippedFileProblem(string File, string Problem)
{
    public override string ToString() => $"{File} ({Problem})";
}

/// <summary>
/// The shipped files the game cannot start without. Every other shipped file is optional: when it does not
/// read, the store logs it by name and the part that needs it goes without (the text table of the chosen
/// language is checked when the language is chosen). Fonts are not among them: a damaged face gives way to
/// another shipped one.
/// </summary>
public static class ShippedFiles
{
    /// <summary>Resource path and the type it must read as; a text asset must also be JSON.</summary>
    public static readonly IReadOnlyList<(string Path, Type Type)> Essential = new[]
    {
        (LocaleService.ResourcePrefix + LocaleService.DefaultCode, typeof(TextAsset)),
        (GameRoot.GamePlayConfigPath, typeof(GamePlayConfig)),
        (GameRoot.LevelsRegisterPath, typeof(LevelsRegister)),
        (Common.UserProfileEntity.StarterSetPath, typeof(StarterSetConsumablesConfig)),
        (Common.AudioManager.MixerPath, typeof(AudioMixer)),
    };

    /// <summary>One line per essential file that is missing or does not read, naming the file; empty when all are sound.</summary>
    public static IReadOnlyList<ShippedFileProblem> FindDamaged(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var damaged = new List<ShippedFileProblem>();
        foreach (var (path, type) in Essential) Check(runtime.Resources, path, type, damaged);
        return damaged;
    }


    /// <summary>How a resource path reads in a message: its file under the resource folder's name ("Resources/...").</summary>
    public static string Describe(ResourceStore resources, string path)
    {
        var file = resources.FileOf(path);
        if (file == null) return $"Resources/{path}";
        foreach (var root in resources.Roots)
        {
            var relative = Path.GetRelativePath(root, file);
            if (!relative.StartsWith("..", StringComparison.Ordinal) && !Path.IsPathRooted(relative))
                return (Path.GetFileName(root) + "/" + relative).Replace('\\', '/');
        }
        return file;
    }


    private static void Check(ResourceStore resources, string path, Type type, List<ShippedFileProblem> damaged)
    {
        if (!resources.Exists(path))
        {
            damaged.Add(new(Describe(resources, path), "missing"));
            return;
        }
        string? problem = null;
        try
        {
            var asset = resources.Load(path, type);
            if (asset == null) problem = WhyNot(resources, path, type);
            else if (asset is TextAsset text && path.StartsWith(LocaleService.ResourcePrefix, StringComparison.Ordinal))
                LocaleService.Parse(text.Text, new Dictionary<string, LocaleData>(StringComparer.Ordinal), path);
            else if (asset is TextAsset json) JToken.Parse(json.Text);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or InvalidDataException or FormatException)
        {
            // Also a config that reads but refers to a file that does not.
            problem = Explain(ex);
        }
        if (problem != null) damaged.Add(new(Describe(resources, path), problem));
    }

    /// <summary>Why a typed load gave nothing: a JSON fault where there is one, else the wrong shape.</summary>
    private static string WhyNot(ResourceStore resources, string path, Type type)
    {
        if (type == typeof(FontFile)) return "not a font file";
        try
        {
            if (resources.Load<TextAsset>(path) is { } text) JToken.Parse(text.Text);
        }
        catch (JsonException ex)
        {
            return Explain(ex);
        }
        return "does not hold a " + type.Name;
    }

    /// <summary>A short reason: the place of a JSON fault rather than the parser's whole sentence.</summary>
    private static string Explain(Exception ex)
    {
        for (var e = ex; e != null; e = e.InnerException)
            if (e is JsonReaderException { LineNumber: > 0 } json)
                return $"not valid JSON at line {json.LineNumber}, position {json.LinePosition}";
        return ex is JsonException ? "not valid JSON" : ex.Message;
    }
}
