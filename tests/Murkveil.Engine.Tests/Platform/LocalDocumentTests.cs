using Murkveil.Engine;
using Murkveil.Engine.Headless;

namespace Murkveil.Engine.Tests.Platform;

/// <summary>Shipped documents open from the game's folder and nothing outside it does.</summary>
public sealed class LocalDocumentTests : IDisposable
{
    private readonly string _sandbox = Directory.CreateTempSubdirectory("murkveil-docs-").FullName;
    private readonly string _game;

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
    public void Paths_that_leave_the_folder_are_not_documents_or_do_not_exist_are_refused(string path)
    {
        using var e = Engine();
        Assert.False(e.Runtime.Application.OpenLocalDocument(path));
        Assert.Empty(e.Backend.OpenedUrls);
    }

    [Fact]
    public void Without_a_folder_given_the_game_folder_is_the_executable_folder()
    {
        using var e = new HeadlessEngine();
        Assert.Equal(Path.GetFullPath(AppContext.BaseDirectory), e.Runtime.Application.GameFolder);
    }
}
