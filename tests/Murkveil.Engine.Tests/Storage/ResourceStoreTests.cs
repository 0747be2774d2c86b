/*
 * Checks how ResourceStore turns a path without extension into an asset of the requested type,
 * from files under a root folder or from registered templates. Tests write files into a temporary
 * folder, open a store on it and load. Whatever cannot be found, read or allowed comes back as
 * null, with picture faults named in the log. TestPng builds the picture files byte by byte, so
 * that the tests can cut them at known places.
 */
using System.Numerics;
using Murkveil.Engine;
using Newtonsoft.Json;

namespace Murkveil.Engine.Tests.Storage;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("murkveil-res-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// Creates the folders on the way, so a test can name a nested path directly.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public class SampleConfig
    {
        [JsonProperty("Uid")] public string Uid { get; set; } = "";
        /// <summary>
        /// The 99 is a trap: Json.NET by default adds to a list that already exists, which would
        /// give 99, 1, 2 instead of 1, 2.
        /// </summary>
        [JsonProperty("values")] public List<int> Values { get; set; } = new() { 99 };
        /// <summary>
        /// Declared as object, so a deserializer that honours "$type" would be free to build the
        /// named type here.
        /// </summary>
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
        // The requested type decides the result: the same file gives its raw text as a TextAsset,
        // even after it was loaded as a SampleConfig.
        Assert.Equal("{\"Uid\":\"GamePlayConfig\",\"values\":[1,2]}", store.Load<TextAsset>("CONFIGS/GamePlayConfig")!.Text);
    }

    [Fact]
    public void Type_names_in_a_file_build_nothing()
    {
        // Names a type both at the root and inside the payload. The root must still become a
        // SampleConfig with its Uid read.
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
        // Puts a real file where "../outside" leads, one level above the root. Without it the load
        // would give null simply because nothing is there.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_root)!, "outside.json"), "{}");
        // Also creates the Configs folder, so that "Configs/../../outside" passes through a folder
        // that exists.
        Write("Configs/Present.json", "{}");
        Assert.Null(new ResourceStore(_root).Load<SampleConfig>(path));
    }

    [Fact]
    public void A_png_becomes_a_sprite_with_its_side_file()
    {
        var png = Path.Combine(_root, "UI", "panel.png");
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        File.WriteAllBytes(png, TinyPng(40, 20));
        // The side file shares the picture's base name and overrides the sprite's defaults.
        Write("UI/panel.sprite.json", "{\"pivot\":[0,1],\"pixelsPerUnit\":200,\"border\":[4,5,6,7]}");
        var store = new ResourceStore(_root);
        var sprite = store.Load<Sprite>("ui/Panel");
        Assert.NotNull(sprite);
        Assert.Equal(40, sprite!.Texture.Width);
        Assert.Equal(20, sprite.Texture.Height);
        Assert.Equal(new Vector2(0, 1), sprite.Pivot);
        Assert.Equal(new Vector4(4, 5, 6, 7), sprite.Border);
        // Pixels divided by pixelsPerUnit: 40 / 200 = 0.2 and 20 / 200 = 0.1.
        Assert.Equal(new Vector2(0.2f, 0.1f), sprite.WorldSize);
        // The side file belongs to its picture and cannot be loaded as a text of its own.
        Assert.Null(store.Load<TextAsset>("ui/panel.sprite"));
    }

    [Fact]
    public void Registered_templates_are_found_by_path()
    {
        using var e = new Headless.HeadlessEngine();
        var store = new ResourceStore(_root);
        // The store keeps the function, not an object: each Instantiate gives a new tree, which is
        // why a and b differ.
        store.RegisterPrefab("prefabs/UIRoot", () => new EngineObject("UIRoot"));
        var prefab = store.Load<Prefab>("Prefabs/uiroot");
        Assert.NotNull(prefab);
        var a = prefab!.Instantiate();
        var b = prefab.Instantiate();
        Assert.NotSame(a, b);
        Assert.Equal("UIRoot", a.Name);
        // The path exists but holds a template, so asking for another type gives null instead of a
        // failed cast.
        Assert.Null(store.Load<SampleConfig>("prefabs/UIRoot"));
    }

    public enum Damage { CutShort, Garbage, Missing, CutBeforeTheEnd }

    [Theory]
    [InlineData(Damage.CutShort)]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.Missing)]
    [InlineData(Damage.CutBeforeTheEnd)]
    public void A_picture_that_cannot_be_read_gives_nothing_and_the_log_names_it(Damage damage)
    {
        var png = Path.Combine(_root, "UI", "broken.png");
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        var good = TestPng.Encode(8, 8);
        // Missing has no case, so the folder exists but the picture does not.
        switch (damage)
        {
            case Damage.CutShort: File.WriteAllBytes(png, good[..(good.Length / 2)]); break;
            case Damage.Garbage: File.WriteAllBytes(png, Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11)).ToArray()); break;
            // The last 12 bytes are the whole end chunk: 4 for the length, 4 for the type, none of
            // data and 4 for the checksum. All pixels are still present, yet the picture must be
            // refused.
            case Damage.CutBeforeTheEnd: File.WriteAllBytes(png, good[..^12]); break;
        }
        var store = new ResourceStore(_root);
        using var log = new Murkveil.Testing.LogCapture();

        Assert.Null(store.Load<Sprite>("UI/broken"));
        Assert.Null(store.Load<Texture>("UI/broken"));
        Assert.Null(store.Load<Sprite>("UI/broken"));
        // A damaged picture is named by its full file path, a missing one by the resource path
        // that was asked for, as there is no file to name.
        var named = log.Entries.Where(e => e.Level >= LogLevel.Warning && e.Message.Contains(damage == Damage.Missing ? "UI/broken" : png)).ToList();
        Assert.NotEmpty(named);
        // A missing picture is told once, not on every look-up.
        if (damage == Damage.Missing) Assert.Single(named);
    }

    [Theory]
    [InlineData("{\"pivot\":[0,1],\"border\":", "could not be read")]
    [InlineData("not json at all", "could not be read")]
    [InlineData("{\"rect\":[0,0,900,900]}", "rect")]
    [InlineData("{\"border\":[30,0,30,0]}", "border")]
    public void A_broken_side_file_is_named_and_the_picture_keeps_its_defaults(string side, string said)
    {
        var png = Path.Combine(_root, "UI", "panel.png");
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        File.WriteAllBytes(png, TestPng.Encode(40, 20));
        Write("UI/panel.sprite.json", side);
        using var log = new Murkveil.Testing.LogCapture();

        var sprite = new ResourceStore(_root).Load<Sprite>("UI/panel");
        Assert.NotNull(sprite);
        // The rect of 900 x 900 does not fit a 40 x 20 picture, and borders of 30 and 30 add up to
        // 60; neither may reach the sprite.
        Assert.Equal(new Rect(0, 0, 40, 20), sprite!.Rect);
        Assert.Equal(Vector4.Zero, sprite.Border);
        // The first case has a readable pivot of [0, 1] before the text breaks off. The centre
        // here shows that a torn side file is not applied in part.
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(Path.Combine(_root, "UI", "panel.sprite.json"), error);
        Assert.Contains(said, error);
    }

    private static byte[] TinyPng(int w, int h) => TestPng.Encode(w, h);
}

/// <summary>Writes real PNG files: a signature, a header, deflated rows of one colour and the end marker.</summary>
internal static class TestPng
{
    /// <summary>
    /// Lookup table for the CRC-32 that PNG uses, one entry per byte value, made by eight shift
    /// steps with the reversed polynomial. For n = 128, seven shifts leave 1 and the eighth step
    /// gives 0xEDB88320.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    /// <summary>
    /// Lays out signature, IHDR, IDAT and IEND in the order the format demands. Every pixel gets
    /// the same colour and full opacity.
    /// </summary>
    public static byte[] Encode(int width, int height, byte r = 200, byte g = 30, byte b = 30)
    {
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // The last three bytes stay zero: standard compression, standard filtering and no
        // interlacing.
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        using var rows = new MemoryStream();
        // The compressor must be closed before the rows are collected, because closing writes its
        // last block and checksum; leaveOpen keeps the memory stream usable after that.
        using (var z = new System.IO.Compression.ZLibStream(rows, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Each row starts with a filter byte, and 0 means unfiltered. A row thus takes 1 +
                // 4 x width bytes, 33 for a width of 8.
                z.WriteByte(0);
                for (var x = 0; x < width; x++) z.Write(new[] { r, g, b, (byte)255 });
            }
        }
        Chunk(png, "IDAT", rows.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// Writes one chunk: length, type, data, checksum. The type must be four ASCII letters, since
    /// head has just four bytes left after the length.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(head, 4);
        s.Write(head);
        s.Write(data);
        var crc = 0xFFFFFFFFu;
        // Starts at index 4 because the checksum covers the type and the data but not the length.
        foreach (var v in head.AsSpan(4).ToArray().Concat(data)) crc = CrcTable[(crc ^ v) & 0xFF] ^ (crc >> 8);
        var tail = new byte[4];
        // The format stores the checksum with all bits inverted, high byte first.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(tail, crc ^ 0xFFFFFFFFu);
        s.Write(tail);
    }
}
