/*
 * Drives the content system end to end through a ContentKit, an engine with a scratch cache folder
 * and an in-memory server, and checks what it accepts, refuses and leaves on disk. A typical test
 * builds a zip, publishes it with a catalogue, steps the engine until the load ends, then looks at
 * the error, the server's request list or the files under the scratch root. Helpers at class level
 * make the zips that ContentKit.Zip cannot: entries with Unix modes, long runs of zeros and
 * headers with a false size. A few tests call the catalogue parser, the settings or the real
 * transport directly.
 */
using Murkveil.Testing;
using System.IO.Compression;
using System.Text;
using Common;
using Common.Content;
using Murkveil.Engine;
using Murkveil.Services;
using Murkveil.Tests.Data;
using Murkveil.Tests.Services;

namespace Murkveil.Tests.ResourceLoading;

public sealed class ContentBundleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row starts with
    /// its own empty cache, server and request list, and Dispose deletes that scratch folder
    /// afterwards.
    /// </summary>
    private readonly ContentKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Nothing advances the load except the engine's steps, so this pumps frames until the task
    /// ends. The cap of 200 turns a hung load into a failed assertion instead of an endless loop. A
    /// faulted task wraps its error in an AggregateException, so the inner exception is returned
    /// for tests to check type and message.
    /// </summary>
    private Exception LoadFails(string key)
    {
        var task = _kit.Content.LoadAssetAsync<TextAsset>(key);
        for (var i = 0; i < 200 && !task.IsCompleted; i++) _kit.Engine.Step();
        Assert.True(task.IsFaulted, "the load should have failed");
        return task.Exception!.InnerException!;
    }

    private TextAsset Load(string key) => _kit.Engine.RunUntil(_kit.Content.LoadAssetAsync<TextAsset>(key));

    [Fact]
    public void A_bundle_that_does_not_match_its_catalogue_hash_is_refused_and_nothing_of_it_is_kept()
    {
        var zip = ContentKit.Zip(("Levels/Pier.json", "{}"));
        // The order matters: Publish hashes the zip now and hands the server the same array, not a
        // copy. Flipping a byte afterwards therefore changes the served bundle while the catalogue
        // keeps the old hash. The length stays the same, so the size still agrees and the hash
        // alone gives the change away.
        var catalog = _kit.Publish(("levels.bundle", zip, new[] { "Levels/Pier.json" }));
        // What the server now hands out is not what the catalogue describes.
        zip[^30] ^= 0x5A;
        // The store's root count is taken before the load, so that the comparison below shows the
        // refused bundle added no resource root.
        var roots = _kit.Store.Roots.Count;

        var error = LoadFails("Levels/Pier");

        Assert.IsType<ContentLoadException>(error);
        Assert.Contains("does not match its catalogue", error.Message);
        Assert.Contains(catalog.Bundles[0].Sha256, error.Message);
        Assert.Equal(roots, _kit.Store.Roots.Count);
        Assert.DoesNotContain(_kit.FilesOnDisk(), f => f.Contains("/bundles/", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../escape.json")]
    [InlineData("../../escape.json")]
    [InlineData("Levels/../../../escape.json")]
    [InlineData("/tmp/escape.json")]
    [InlineData("C:/escape.json")]
    [InlineData("Levels\\..\\..\\escape.json")]
    [InlineData("Levels//escape.json")]
    public void A_bundle_entry_that_tries_to_leave_the_cache_folder_refuses_the_bundle(string entry)
    {
        // The good entry comes first, so an unpacker that wrote entries as it met them would leave
        // Pier.json behind, and the listing below would show it. The rows cover parent steps,
        // climbing out from inside a subfolder, rooted paths, a drive letter, backslashes and an
        // empty path segment.
        var zip = ContentKit.Zip(("Levels/Pier.json", "{}"), (entry, "{\"evil\":true}"));
        _kit.Publish(("levels.bundle", zip, new[] { "Levels/Pier.json" }));

        var error = LoadFails("Levels/Pier");

        Assert.Contains("tries to leave the bundle's folder", error.Message);
        Assert.Equal(new[] { "cache/catalog.json" }, _kit.FilesOnDisk()); // no entry written anywhere, no half-unpacked folder
    }

    [Theory]
    [InlineData("Levels/plugin.dll")]
    [InlineData("Levels/run.sh")]
    [InlineData("Levels/Pier")]
    public void A_bundle_with_anything_but_data_files_is_refused(string entry)
    {
        // The extra entry is not in the catalogue's file list, yet it still sinks the whole
        // bundle, valid Pier.json included. The third row has no extension at all, which counts as
        // not being a data file.
        _kit.Publish(("levels.bundle", ContentKit.Zip(("Levels/Pier.json", "{}"), (entry, "#!")), new[] { "Levels/Pier.json" }));
        Assert.Contains("is not a data file", LoadFails("Levels/Pier").Message);
        Assert.Equal(new[] { "cache/catalog.json" }, _kit.FilesOnDisk());
    }

    [Theory]
    [InlineData(0xA1FF)] // symbolic link
    [InlineData(0x21B6)] // character device
    [InlineData(0x61B6)] // block device
    [InlineData(0x11B6)] // named pipe
    [InlineData(0x41ED)] // a folder posing as a file
    public void A_bundle_entry_that_is_a_link_or_special_file_refuses_the_bundle(int unixMode)
    {
        // The file type sits in the top four bits of the mode: 0x81A4 starts with 8, a regular
        // file, while 0xA1FF starts with A, a link. Both names end in .json and both are listed in
        // the catalogue, so the mode is what sets the refused entry apart. The key asked for is
        // the regular file, which shows that one bad entry refuses its neighbours too.
        var zip = ZipWithModes(("Levels/Pier.json", 0x81A4, "{}"), ("Levels/Dock.json", unixMode, "/etc/passwd"));
        _kit.Publish(("levels.bundle", zip, new[] { "Levels/Pier.json", "Levels/Dock.json" }));

        Assert.Contains("is a link or special file", LoadFails("Levels/Pier").Message);
        Assert.Equal(new[] { "cache/catalog.json" }, _kit.FilesOnDisk());
    }

    /// <summary>
    /// Counterpart to the refusals above: a mode in the attributes is no ground for refusal when
    /// its type bits say regular file.
    /// </summary>
    [Fact]
    public void Plain_files_with_a_unix_mode_unpack()
    {
        _kit.Publish(("levels.bundle", ZipWithModes(("Levels/Pier.json", 0x81A4, "{}")), new[] { "Levels/Pier.json" }));
        Assert.Equal("{}", Load("Levels/Pier").Text);
    }

    /// <summary>
    /// The first two rows unpack to 65,536 bytes against a declared 1,000. The last declares 0,
    /// which brings in the default cap, and exceeds that by a single byte.
    /// </summary>
    public static TheoryData<string, long, long, bool> Bombs => new()
    {
        // name, bytes of zeros in the bundle, unpacked size the catalogue declares (0: an older catalogue), headers lie
        { "past the declared size", 64 * 1024, 1000, false },
        { "past the declared size, headers claim a gigabyte", 64 * 1024, 1000, true },
        { "an older catalogue, past the default cap", BundleArchive.DefaultMaxUnpackedBytes + 1, 0, false },
    };

    [Theory]
    [MemberData(nameof(Bombs))]
    public void A_bundle_that_inflates_past_its_limit_is_refused_whole(string name, long zeros, long declared, bool lyingHeaders)
    {
        // Any header tampering has to come before the hash and size are taken for the catalogue.
        // Otherwise the bundle would be refused for its hash and the unpacking limit would go
        // untested.
        var zip = ZipOfZeros("Levels/Pier.json", zeros);
        if (lyingHeaders) ClaimUncompressedSize(zip, 1u << 30);
        var catalog = new ContentCatalog();
        catalog.Bundles.Add(new ContentBundleEntry
        {
            Name = "levels.bundle", Sha256 = ContentCatalog.Sha256(zip), Size = zip.Length, UnpackedSize = declared, Files = { "Levels/Pier.json" },
        });
        _kit.PublishCatalog(catalog);
        _kit.Server.Files[ContentKit.Folder + "levels.bundle"] = zip;

        Assert.IsType<ContentLoadException>(LoadFails("Levels/Pier"));
        // SequenceEqual inside Assert.True is used so that the row's name can serve as the failure
        // message. The catalogue is the one file left, so no partly inflated output stays behind.
        Assert.True(_kit.FilesOnDisk().SequenceEqual(new[] { "cache/catalog.json" }), name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bundle_within_its_declared_unpacked_size_loads_whatever_its_headers_claim(bool lyingHeaders)
    {
        // The content is exactly as long as declared, so this also pins the limit as inclusive.
        // With lying headers the zip claims 1,073,741,824 bytes but yields 4,096 and must still
        // load: the bytes that come out count, not the claim. Each zero byte decodes to one
        // character, hence the text length of 4,096.
        var zip = ZipOfZeros("Levels/Pier.json", 4096);
        if (lyingHeaders) ClaimUncompressedSize(zip, 1u << 30);
        var catalog = new ContentCatalog();
        catalog.Bundles.Add(new ContentBundleEntry
        {
            Name = "levels.bundle", Sha256 = ContentCatalog.Sha256(zip), Size = zip.Length, UnpackedSize = 4096, Files = { "Levels/Pier.json" },
        });
        _kit.PublishCatalog(catalog);
        _kit.Server.Files[ContentKit.Folder + "levels.bundle"] = zip;

        Assert.Equal(4096, Load("Levels/Pier").Text.Length);
    }

    [Theory]
    [InlineData(-1L)]
    [InlineData(BundleArchive.MaxDeclaredUnpackedBytes + 1)]
    public void A_catalogue_declaring_an_impossible_unpacked_size_is_refused(long declared)
    {
        // The hash is 64 valid hex digits and the names are well formed, so the unpacked size is
        // the one field left to object to. The rows sit just below zero and just above the largest
        // size allowed. Parse is called directly, so no server or engine step is involved.
        var entry = new ContentBundleEntry { Name = "levels.bundle", Sha256 = new string('a', 64), Size = 10, UnpackedSize = declared, Files = { "Levels/Pier.json" } };
        var json = Encoding.UTF8.GetBytes(new ContentCatalog { Bundles = { entry } }.ToJson());
        Assert.Contains("unpacked size", Assert.Throws<ContentLoadException>(() => ContentCatalog.Parse(json)).Message);
    }

    /// <summary>
    /// Builds a zip whose entries carry a Unix mode, which ContentKit.Zip leaves unset. The zip
    /// format keeps that mode in the upper 16 bits of the external attributes, hence the shift.
    /// </summary>
    private static byte[] ZipWithModes(params (string Path, int UnixMode, string Text)[] entries)
    {
        using var buffer = new MemoryStream();
        // The archive writes its central directory when disposed, so this block has to close
        // before ToArray; reading the buffer earlier would give an unreadable zip.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (path, mode, text) in entries)
            {
                var entry = zip.CreateEntry(path);
                entry.ExternalAttributes = mode << 16;
                // Disposed at the end of each pass, because an archive in Create mode allows one
                // open entry at a time.
                using var stream = entry.Open();
                stream.Write(Encoding.UTF8.GetBytes(text));
            }
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Zeros compress extremely well, so a small bundle can unpack to more than the default cap
    /// without the test holding that much memory.
    /// </summary>
    private static byte[] ZipOfZeros(string path, long count)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var stream = zip.CreateEntry(path, CompressionLevel.Optimal).Open();
            var chunk = new byte[1 << 20];
            // Writes blocks of 1 MiB and cuts the last one to what remains. For 65,536 bytes there
            // is one write of 65,536, after which left turns negative and the loop ends.
            for (var left = count; left > 0; left -= chunk.Length) stream.Write(chunk, 0, (int)Math.Min(chunk.Length, left));
        }
        return buffer.ToArray();
    }

    // Rewrites the uncompressed size in every local and central header, as a crafted bundle would.
    private static void ClaimUncompressedSize(byte[] zip, uint size)
    {
        // Looks for signatures byte by byte instead of following the header lengths. The size
        // field lies 22 bytes into a local header and 24 into a central one; the bound of 46, the
        // fixed part of a central header, keeps both writes inside the array. The array is changed
        // in place.
        for (var i = 0; i + 46 <= zip.Length; i++)
        {
            var signature = BitConverter.ToUInt32(zip, i);
            if (signature == 0x04034b50) BitConverter.TryWriteBytes(zip.AsSpan(i + 22, 4), size);
            else if (signature == 0x02014b50) BitConverter.TryWriteBytes(zip.AsSpan(i + 24, 4), size);
        }
    }

    [Theory]
    [InlineData("../outside.bundle", "Levels/Pier.json")]
    [InlineData("sub/levels.bundle", "Levels/Pier.json")]
    [InlineData("levels.zip", "Levels/Pier.json")]
    [InlineData("levels.bundle", "../Levels/Pier.json")]
    [InlineData("levels.bundle\n", "Levels/Pier.json")]
    [InlineData("levels.bundle\r\n", "Levels/Pier.json")]
    [InlineData("levels\n.bundle", "Levels/Pier.json")]
    public void A_catalogue_naming_a_bundle_or_file_outside_its_folder_is_refused_whole(string bundleName, string file)
    {
        var zip = ContentKit.Zip(("Levels/Pier.json", "{}"));
        var catalog = new ContentCatalog();
        catalog.Bundles.Add(new ContentBundleEntry { Name = bundleName, Sha256 = ContentCatalog.Sha256(zip), Size = zip.Length, Files = { file } });
        _kit.PublishCatalog(catalog);
        // The bundle is served under its odd name, so a missing file cannot be the cause of the
        // failure. That it was not requested, and that the disk stays empty, shows the catalogue
        // is rejected before it is cached, unlike the bad bundles above, which leave
        // cache/catalog.json.
        _kit.Server.Files[ContentKit.Folder + bundleName] = zip;

        Assert.IsType<ContentLoadException>(LoadFails("Levels/Pier"));
        Assert.DoesNotContain(_kit.Server.Requests, r => r.EndsWith(bundleName, StringComparison.Ordinal));
        Assert.Empty(_kit.FilesOnDisk());
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData(" ")]
    [InlineData("0")]
    public void A_catalogue_hash_must_be_exactly_64_hex_digits(string hashSuffix)
    {
        var zip = ContentKit.Zip(("Levels/Pier.json", "{}"));
        // Starts from the true hash and appends the suffix, so the first 64 characters are right
        // and the excess is what must be refused. The "0" row gives 65 characters, all of them hex
        // digits.
        var entry = new ContentBundleEntry { Name = "levels.bundle", Sha256 = ContentCatalog.Sha256(zip) + hashSuffix, Size = zip.Length, Files = { "Levels/Pier.json" } };
        var json = Encoding.UTF8.GetBytes(new ContentCatalog { Bundles = { entry } }.ToJson());

        Assert.Throws<ContentLoadException>(() => ContentCatalog.Parse(json));
    }

    [Fact]
    public void A_catalogue_that_does_not_match_its_hash_file_is_refused_and_the_cached_one_serves_instead()
    {
        _kit.Publish(("levels.bundle", ContentKit.Zip(("Levels/Pier.json", "{}")), new[] { "Levels/Pier.json" }));
        Load("Levels/Pier");

        // Shares the first kit's root and therefore its cache, but does not own the folder, so
        // disposing it leaves the files for _kit to delete. The new catalogue lists no bundles:
        // had it been accepted, Levels/Pier could not be found, so the text below proves the
        // cached catalogue was used.
        using var second = new ContentKit(_kit.Root, _kit.Server);
        _kit.Server.Files[ContentKit.Folder + ContentCatalog.HashFileName] = Encoding.UTF8.GetBytes(new string('0', 64));
        _kit.Server.Files[ContentKit.Folder + ContentCatalog.FileName] = Encoding.UTF8.GetBytes("{\"bundles\":[]}");
        using var log = new LogCapture();

        Assert.Equal("{}", second.Engine.RunUntil(second.Content.LoadAssetAsync<TextAsset>("Levels/Pier")).Text);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("does not match its hash file", StringComparison.Ordinal));

        // With a root of its own this kit has no cached catalogue to fall back on, so the mismatch
        // surfaces as the load's error.
        using var fresh = new ContentKit(transport: _kit.Server);
        var task = fresh.Content.LoadAssetAsync<TextAsset>("Levels/Pier");
        for (var i = 0; i < 50 && !task.IsCompleted; i++) fresh.Engine.Step();
        Assert.Contains("does not match its hash file", task.Exception!.InnerException!.Message);
    }

    [Fact]
    public void An_unpacked_bundle_is_reused_from_the_cache_and_serves_offline_with_the_cached_catalogue()
    {
        _kit.Publish(("levels.bundle", ContentKit.Zip(("Levels/Pier.json", "{\"pier\":1}")), new[] { "Levels/Pier.json" }));
        Load("Levels/Pier");

        // An empty server answers each request with a 404, which stands in for being offline. The
        // second kit finds both catalogue and unpacked files in the shared cache, so no bundle is
        // requested.
        var offline = new FakeContentServer();
        using var later = new ContentKit(_kit.Root, offline);
        Assert.Equal("{\"pier\":1}", later.Engine.RunUntil(later.Content.LoadAssetAsync<TextAsset>("Levels/Pier")).Text);
        Assert.DoesNotContain(offline.Requests, r => r.EndsWith(".bundle", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Requests_for_keys_of_one_bundle_share_one_download_and_a_failed_download_is_tried_again()
    {
        var zip = ContentKit.Zip(("Levels/Pier.json", "pier"), ("Levels/Dock.json", "dock"));
        _kit.Publish(("levels.bundle", zip, new[] { "Levels/Pier.json", "Levels/Dock.json" }));
        // Removing the bundle while the catalogue stays makes the first download fail, which is
        // request one. Both later loads start before the engine steps again, so they overlap and
        // share request two. A failure remembered for good would break the second half, and
        // separate downloads would raise the count to three.
        _kit.Server.Files.Remove(ContentKit.Folder + "levels.bundle");
        LoadFails("Levels/Pier");

        _kit.Server.Files[ContentKit.Folder + "levels.bundle"] = zip;
        var pier = _kit.Content.LoadAssetAsync<TextAsset>("Levels/Pier");
        var dock = _kit.Content.LoadAssetAsync<TextAsset>("Levels/Dock");
        _kit.Engine.RunUntil(Task.WhenAll(pier, dock));

        Assert.Equal(("pier", "dock"), ((await pier).Text, (await dock).Text));
        Assert.Equal(2, _kit.Server.Requests.Count(r => r.EndsWith("levels.bundle", StringComparison.Ordinal)));
        Assert.Single(_kit.Server.Requests, r => r.EndsWith(ContentCatalog.FileName, StringComparison.Ordinal)); // the catalogue is kept for the run
    }

    [Fact]
    public void A_key_in_no_bundle_fails_and_names_the_key()
    {
        // The catalogue itself is valid, so the error is about the lookup, and it has to carry the
        // key for the log to be of use.
        _kit.Publish(("levels.bundle", ContentKit.Zip(("Levels/Pier.json", "{}")), new[] { "Levels/Pier.json" }));
        Assert.Contains("Levels/Nowhere", LoadFails("Levels/Nowhere").Message);
    }

    [Fact]
    public void The_shipped_sample_bundle_loads_from_the_default_folder_beside_the_game()
    {
        var shipped = Path.Combine(Path.GetDirectoryName(DataFixture.ContentRoot)!, "Content", "Android");
        // Uses the real transport on a folder instead of the fake server, with a separate scratch
        // cache, so the shipped files are read and the unpacked copies land in the kit's own
        // folder.
        using var kit = new ContentKit(transport: new ContentTransport(), address: shipped);
        var manager = kit.Manager(new FakeNetworkStatusProvider(InternetConnectionStatus.Connected));

        var chime = kit.Request<AudioClip>(manager, false, "Sample/SampleChime");
        var note = kit.Request<TextAsset>(manager, false, "Sample/SampleNote");

        Assert.Equal(1.0f, chime!.Length, 0.01f);
        Assert.Contains("content bundle", note!.Text);
        Assert.StartsWith(kit.CacheFolder, chime.FilePath, StringComparison.Ordinal);
        // The bundle tool records what the bundle unpacks to, so the game can hold it to that.
        var catalog = ContentCatalog.Parse(File.ReadAllBytes(Path.Combine(kit.CacheFolder, ContentCatalog.FileName)));
        // The .sha256 files in the bundles folder are left out of the sum, as they are not part of
        // what the catalogue's unpacked size counts.
        var unpacked = Directory.EnumerateFiles(Path.Combine(kit.CacheFolder, "bundles"), "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".sha256", StringComparison.Ordinal)).Sum(f => new FileInfo(f).Length);
        Assert.Equal(unpacked, Assert.Single(catalog.Bundles).UnpackedSize);
    }

    [Fact]
    public void The_default_content_address_is_the_folder_beside_the_game_unless_the_settings_name_a_server()
    {
        // The shipped settings give a relative address, which is joined to the game folder. The
        // two cases after the block show that a web address loses its trailing slash and a rooted
        // folder is kept as it is; neither takes in the game folder.
        var store = DataFixture.ContentEngine();
        try
        {
            Assert.Equal(Path.Combine("/opt/game", "Content/Android"), ContentSettings.Load(store.Runtime.Resources).ResolvedAddress("/opt/game"));
        }
        finally
        {
            store.Dispose();
        }
        Assert.Equal("https://cdn.test/murkveil/Android", new ContentSettings { Address = "https://cdn.test/murkveil/Android/" }.ResolvedAddress("/opt/game"));
        Assert.Equal("/srv/content/Android", new ContentSettings { Address = "/srv/content/Android" }.ResolvedAddress("/opt/game"));
    }

    [Fact]
    public async Task Addresses_that_are_neither_folders_nor_web_addresses_are_refused()
    {
        // The message is checked as well as the type, to tell a refusal of the address form from a
        // download that merely failed.
        var error = await Assert.ThrowsAsync<ContentLoadException>(() => new ContentTransport().FetchAsync("ftp://cdn.test/Android/catalog.json", 1024));
        Assert.Contains("neither a folder nor a web address", error.Message);
    }
}
