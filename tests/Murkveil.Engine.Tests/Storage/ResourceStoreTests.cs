using System.Numerics;
using Murkveil.Engine;
using Newtonsoft.Json;

namespace Murkveil.Engine.Tests.Storage;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("murkveil-res-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    private void Write(string relative, string text)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public class SampleConfig
    {
        [JsonProperty("Uid")] public string Uid { get; set; } = "";
        [JsonProperty("values")] public List<int> Values { get; set; } = new() { 99 };
        [JsonProperty("payload")] public object? Payload { get; set; }
    }

    [Fact]
    public void Paths_ignore_case_and_extension_and_assets_are_shared()
    {
        Write("Configs/GamePlayConfig.json", "{\"Uid\":\"GamePlayConfig\",\"values\":[1,2]}");
        var store = new ResourceStore(_root);
        var a = store.Load<SampleConfig>("Configs/GamePlayConfig");
        var b = store.Load<SampleConfig>("configs/gameplayconfig");
        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Equal(new[] { 1, 2 }, a!.Values); // a list default is replaced, not appended to
        Assert.Equal("{\"Uid\":\"GamePlayConfig\",\"values\":[1,2]}", store.Load<TextAsset>("CONFIGS/GamePlayConfig")!.Text);
    }

    [Fact]
    public void Type_names_in_a_file_build_nothing()
    {
        Write("Configs/Evil.json",
            "{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"Uid\":\"Evil\"," +
            "\"payload\":{\"$type\":\"System.IO.DirectoryInfo, System.IO.FileSystem\",\"x\":1}}");
        var config = new ResourceStore(_root).Load<SampleConfig>("Configs/Evil");
        Assert.NotNull(config);
        Assert.Equal("Evil", config!.Uid);
        Assert.IsNotType<DirectoryInfo>(config.Payload);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("Configs/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("Configs/Missing")]
    public void Missing_or_escaping_paths_give_nothing(string path)
    {
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_root)!, "outside.json"), "{}");
        Write("Configs/Present.json", "{}");
        Assert.Null(new ResourceStore(_root).Load<SampleConfig>(path));
    }

    [Fact]
    public void A_png_becomes_a_sprite_with_its_side_file()
    {
        var png = Path.Combine(_root, "UI", "panel.png");
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        File.WriteAllBytes(png, TinyPng(40, 20));
        Write("UI/panel.sprite.json", "{\"pivot\":[0,1],\"pixelsPerUnit\":200,\"border\":[4,5,6,7]}");
        var store = new ResourceStore(_root);
        var sprite = store.Load<Sprite>("ui/Panel");
        Assert.NotNull(sprite);
        Assert.Equal(40, sprite!.Texture.Width);
        Assert.Equal(20, sprite.Texture.Height);
        Assert.Equal(new Vector2(0, 1), sprite.Pivot);
        Assert.Equal(new Vector4(4, 5, 6, 7), sprite.Border);
        Assert.Equal(new Vector2(0.2f, 0.1f), sprite.WorldSize);
        Assert.Null(store.Load<TextAsset>("ui/panel.sprite"));
    }

    [Fact]
    public void Registered_templates_are_found_by_path()
    {
        using var e = new Headless.HeadlessEngine();
        var store = new ResourceStore(_root);
        store.RegisterPrefab("prefabs/UIRoot", () => new EngineObject("UIRoot"));
        var prefab = store.Load<Prefab>("Prefabs/uiroot");
        Assert.NotNull(prefab);
        var a = prefab!.Instantiate();
        var b = prefab.Instantiate();
        Assert.NotSame(a, b);
        Assert.Equal("UIRoot", a.Name);
        Assert.Null(store.Load<SampleConfig>("prefabs/UIRoot"));
    }

    // A valid PNG header is enough: the store reads only the size.
    private static byte[] TinyPng(int w, int h)
    {
        var bytes = new byte[33];
        new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        bytes[16] = (byte)(w >> 24); bytes[17] = (byte)(w >> 16); bytes[18] = (byte)(w >> 8); bytes[19] = (byte)w;
        bytes[20] = (byte)(h >> 24); bytes[21] = (byte)(h >> 16); bytes[22] = (byte)(h >> 8); bytes[23] = (byte)h;
        return bytes;
    }
}
