/*
 * Checks that OpenLocalDocument hands the backend a file address for a page below the game folder
 * and refuses any other path given here. The constructor builds a temporary sandbox with a game
 * folder and files beside it, and Dispose deletes the whole of it after each test. Tests start an
 * engine whose GameFolder points into the sandbox, ask for a path, and compare the return value
 * with the addresses the backend recorded.
 */
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Testing;

namespace Murkveil.Engine.Tests.Platform;

/// <summary>Shipped documents open from the game's folder and nothing outside it does.</summary>
public sealed class LocalDocumentTests : IDisposable
{
    private readonly string _sandbox = Directory.CreateTempSubdirectory("murkveil-docs-").FullName;
    private readonly string _game;

    /// <summary>
    /// The files outside the game folder really exist, so a refused path to them was not refused
    /// for being missing. Two links inside the game folder, one to a folder and one to a file, lead
    /// out to them: their paths look harmless until the links are resolved.
    /// </summary>
    public LocalDocumentTests()
    {
        _game = Path.Combine(_sandbox, "game");
        Directory.CreateDirectory(Path.Combine(_game, "Resources", "Legal"));
        File.WriteAllText(Path.Combine(_game, "Resources", "Legal", "privacy-policy.html"), "<p>policy</p>");
        File.WriteAllText(Path.Combine(_game, "Resources", "Legal", "tool.sh"), "echo no");
        File.WriteAllText(Path.Combine(_sandbox, "outside.html"), "<p>outside</p>");
        Directory.CreateDirectory(Path.Combine(_sandbox, "elsewhere"));
        File.WriteAllText(Path.Combine(_sandbox, "elsewhere", "page.html"), "<p>elsewhere</p>");
        Directory.CreateSymbolicLink(Path.Combine(_game, "Resources", "linked"), Path.Combine(_sandbox, "elsewhere"));
        File.CreateSymbolicLink(Path.Combine(_game, "Resources", "Legal", "alias.html"), Path.Combine(_sandbox, "outside.html"));
    }

    public void Dispose() => Directory.Delete(_sandbox, true);

    private HeadlessEngine Engine() => new(options: new EngineOptions { RethrowExceptions = true, GameFolder = _game });

    [Fact]
    public void A_shipped_page_opens_as_a_file_address_of_the_game_folder()
    {
        using var e = Engine();
        Assert.True(e.Runtime.Application.OpenLocalDocument("Resources/Legal/privacy-policy.html"));
        var opened = Assert.Single(e.Backend.OpenedUrls);
        var uri = new Uri(opened);
        Assert.True(uri.IsFile);
        Assert.Equal(Path.Combine(_game, "Resources", "Legal", "privacy-policy.html"), uri.LocalPath);
    }

    /// <summary>
    /// The rows cover climbing out with "..", absolute paths and addresses, links that lead
    /// outside, a wrong file type, a missing file, an empty path segment, blank input and control
    /// characters. Several contain the path of the shipped page, so finding that name inside the
    /// text is not enough.
    /// </summary>
    [Theory]
    [InlineData("../outside.html")]
    [InlineData("Resources/../../outside.html")]
    [InlineData("Resources/Legal/../../../outside.html")]
    [InlineData("/etc/hostname.html")]
    [InlineData("file:///etc/passwd")]
    [InlineData("Resources/linked/page.html")]
    [InlineData("Resources/Legal/alias.html")]
    [InlineData("Resources/Legal/tool.sh")]
    [InlineData("Resources/Legal/missing.html")]
    [InlineData("Resources//Legal/privacy-policy.html")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("Resources/Legal/privacy-policy.html\0")]
    [InlineData("Resources/Legal\0/privacy-policy.html")]
    [InlineData("Resources/Legal/privacy-policy.html\0.sh")]
    [InlineData("\0")]
    [InlineData("Resources/Legal/privacy-policy.html\nforged log line")]
    public void Paths_that_leave_the_folder_are_not_documents_or_do_not_exist_are_refused(string path)
    {
        using var e = Engine();
        Assert.False(e.Runtime.Application.OpenLocalDocument(path));
        Assert.Empty(e.Backend.OpenedUrls);
    }

    [Theory]
    [InlineData("%2e%2e/%2e%2e")] // decoded: two folders up, where outside.html is
    [InlineData("%2E%2E/%2e%2E")]
    [InlineData("a%2fb")]
    [InlineData("%252e%252e")]
    [InlineData("page#frag")]
    [InlineData("what?x=1")]
    [InlineData("with space")]
    public void The_address_names_the_checked_file_whatever_escapes_its_folders_hold(string folders)
    {
        // Splits at real slashes only, so "%2e%2e/%2e%2e" becomes two folders literally named
        // %2e%2e, and "a%2fb" stays a single folder.
        var checkedPath = Path.Combine(_game, "Resources", Path.Combine(folders.Split('/')), "outside.html");
        Directory.CreateDirectory(Path.GetDirectoryName(checkedPath)!);
        File.WriteAllText(checkedPath, "<p>inside after all</p>");
        using var e = Engine();

        Assert.True(e.Runtime.Application.OpenLocalDocument("Resources/" + folders + "/outside.html"));

        var uri = new Uri(Assert.Single(e.Backend.OpenedUrls));
        Assert.True(uri.IsFile);
        // LocalPath undoes one level of escaping. It equals the checked path only if the percent
        // sign was itself escaped: the folder %2e%2e has to stand in the address as %252e%252e, or
        // the address would name a different file.
        Assert.Equal(checkedPath, uri.LocalPath);
        // An unescaped ? or # in a folder name would cut the path short and turn up here as query
        // or fragment.
        Assert.Empty(uri.Query + uri.Fragment);
    }

    [Fact]
    public void A_refused_path_is_logged_without_its_control_characters()
    {
        using var e = Engine();
        using var log = new LogCapture();
        Assert.False(e.Runtime.Application.OpenLocalDocument("a.html\0\nforged"));
        var logged = log.Messages(LogLevel.Warning).ToList();
        Assert.Contains(logged, m => m.Contains("a.html\\u0000\\u000aforged", StringComparison.Ordinal));
        Assert.DoesNotContain(logged, m => m.Contains('\0') || m.Contains('\n'));
    }

    [Fact]
    public void Without_a_folder_given_the_game_folder_is_the_executable_folder()
    {
        using var e = new HeadlessEngine();
        Assert.Equal(Path.GetFullPath(AppContext.BaseDirectory), e.Runtime.Application.GameFolder);
    }
}
