/*
 * Exercises how per-user folders are worked out, going from the resolver outwards.
 * UserFolders.ForApplication is first called directly with a dictionary-backed lookup, so the
 * results do not depend on the variables of the machine running the tests. The same rules are then
 * reached through EngineRuntime options, and finally through HeadlessEngine, where the last test
 * writes a real file and watches it disappear.
 */
using Murkveil.Engine;
using Murkveil.Engine.Headless;

namespace Murkveil.Engine.Tests.Storage;

public class UserFoldersTests
{
    /// <summary>
    /// Rows hold XDG_DATA_HOME, HOME and the expected data folder. A missing or blank value falls
    /// back to HOME just as a relative one does.
    /// </summary>
    public static TheoryData<string?, string, string> DataHomes => new()
    {
        { "/xdg/data", "/home/p", "/xdg/data/game" },
        // Relative values are invalid under the rules and are ignored.
        { "relative/data", "/home/p", "/home/p/.local/share/game" },
        { null, "/home/p", "/home/p/.local/share/game" },
        { "  ", "/home/p", "/home/p/.local/share/game" },
    };

    [Theory]
    [MemberData(nameof(DataHomes))]
    public void Folders_follow_the_xdg_rules_of_the_given_environment(string? xdgData, string home, string expected)
    {
        // XDG_STATE_HOME is left unset, so the state folder must come from HOME, while the
        // absolute cache value is used directly.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgData, ["HOME"] = home, ["XDG_CACHE_HOME"] = "/xdg/cache" };
        var folders = UserFolders.ForApplication("game", name => env.GetValueOrDefault(name));
        Assert.Equal(expected, folders.DataHome);
        Assert.Equal("/home/p/.local/state/game", folders.StateHome);
        Assert.Equal("/xdg/cache/game", folders.CacheHome);
    }

    [Theory]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("")]
    public void A_folder_name_that_is_not_one_plain_name_is_refused(string name) =>
        Assert.ThrowsAny<ArgumentException>(() => UserFolders.ForApplication(name, _ => null));

    [Fact]
    public void The_runtime_takes_its_folders_from_its_options_and_names_them_after_the_application()
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p" };
        using var named = new EngineRuntime(new HeadlessBackend(), new EngineOptions { ApplicationName = "Lantern", Environment = env.GetValueOrDefault });
        // The folder name is the application name in lower case, while Name keeps its capital.
        Assert.Equal("/home/p/.local/share/lantern", named.Application.UserFolders.DataHome);
        Assert.Equal("Lantern", named.Application.Name);

        var explicitFolders = UserFolders.Under("/profiles/one");
        using var given = new HeadlessEngine(options: new EngineOptions { Folders = explicitFolders });
        Assert.Same(explicitFolders, given.Runtime.Application.UserFolders);
    }

    [Fact]
    public void A_headless_engine_without_folders_keeps_a_private_set_and_removes_it_on_dispose()
    {
        // Not a using declaration, because the test must dispose this engine midway and then look
        // at the disk.
        var a = new HeadlessEngine();
        using var b = new HeadlessEngine();
        var data = a.Runtime.Application.UserFolders.DataHome;
        Assert.NotEqual(data, b.Runtime.Application.UserFolders.DataHome);
        Assert.StartsWith(Path.GetTempPath(), data);
        Directory.CreateDirectory(data);
        // A file inside makes the folder non-empty, so the clean-up has to delete contents as
        // well.
        File.WriteAllText(Path.Combine(data, "save.json"), "{}");
        a.Dispose();
        Assert.False(Directory.Exists(data));
    }
}
