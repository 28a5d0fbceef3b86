/*
 * Feeds generated descriptor texts to the more-apps page and checks that parsing and updating log
 * no exception and leave the cache whole. The static generators build on each other, from words to
 * JSON values, app objects, documents and finally damaged text. One rig serves the whole run;
 * before each sample RestoreCache puts back a version 5 cache, and then the text goes through
 * parseResponse and the update routine. What the parser returned decides which outcome is
 * expected: replaced files for a version above 5, unchanged files otherwise.
 */
using System.Globalization;
using System.Text.Json;
using Cellbreak.Engine;
using CsCheck;
using Xunit;

namespace Cellbreak.Game.Tests.Promo;

/// <summary>Thousands of generated descriptors, well-formed, twisted and cut off, against the parser and the cache.</summary>
public sealed class DescriptorPropertyTests : IDisposable
{
    private const string CachedText = """{"Version":5,"AppsList-Android":[{"AppTitle":"A","IconUrl":"ftp://x","Id":"com.maker.a"},{"AppTitle":"B","IconUrl":"ftp://y","Id":"com.maker.b"}]}""";

    /// <summary>
    /// Static fields are initialised in textual order, so each generator has to stand above those
    /// that use it; moved below them, it would still be null when they are built.
    /// </summary>
    private static readonly Gen<string> Word = Gen.OneOf(
        Gen.OneOf<string>("", "&", "#", "\"", "'", " ", "/", "\\", "..", "../../x", "a&id=b", "%00", "\u0000", "é", "\U0001F600", "<b>", "com.maker.a", "Mirvash_MoreApps.json"),
        Gen.String[0, 12]);

    // Every address here fails at once without traffic: none is http or https.
    private static readonly Gen<string> IconAddress = Gen.OneOf(Gen.OneOf<string>("", "ftp://x/y.png", "file:///etc/passwd", "not an address", "javascript:void(0)"), Word);

    /// <summary>
    /// Each choice is a piece of valid JSON, so a document built from these stays well-formed while
    /// its types and ranges are wrong.
    /// </summary>
    private static readonly Gen<string> Value = Gen.OneOf(
        Word.Select(w => JsonSerializer.Serialize(w)),
        Gen.Long.Select(n => n.ToString(CultureInfo.InvariantCulture)),
        Gen.OneOf<string>("null", "true", "[]", "{}", "1.5", "-0", "1e400"));

    private static readonly Gen<string> AppObject = Gen.OneOf(
        Gen.Select(Value, IconAddress.Select(a => JsonSerializer.Serialize(a)), Value, (title, icon, id) => $$"""{"AppTitle":{{title}},"IconUrl":{{icon}},"Id":{{id}},"Extra":[1]}"""),
        Value);

    /// <summary>
    /// Versions from -3 to 12 fall on both sides of the cached 5, so both outcomes of the test
    /// below come up.
    /// </summary>
    private static readonly Gen<string> Document = Gen.Select(
        Gen.OneOf(Gen.Int[-3, 12].Select(v => v.ToString(CultureInfo.InvariantCulture)), Value),
        AppObject.Array[0, 6],
        Gen.OneOf<string>("AppsList-Android", "AppsList-iOS", "AppsList"),
        (version, apps, key) => $$"""{"Version":{{version}},"{{key}}":[{{string.Join(",", apps)}}]}""");

    /// <summary>
    /// Positions are percentages, so they fit any length: a cut of 37 on 200 characters keeps the
    /// first 74, and 100 keeps the whole text.
    /// </summary>
    private static readonly Gen<string> AnyText = Gen.OneOf(
        Document,
        Gen.Select(Document, Gen.Int[0, 100], (d, cut) => d[..(d.Length * cut / 100)]),
        Gen.Select(Document, Gen.Int[0, 100], Gen.Char, (d, at, c) => d.Insert(d.Length * at / 100, c.ToString())),
        Gen.String);

    private readonly string folder = Path.Combine(Path.GetTempPath(), $"cellbreak-property-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void No_descriptor_crashes_the_parser_or_the_cache_and_only_a_newer_one_replaces_the_cache()
    {
        using PromoRig rig = new PromoRig(folder).WithPage("");
        rig.Settle();
        MoreAppsHandler page = rig.Page!;
        byte[] icon = TestPng.Make(8, 8);

        AnyText.Sample(text =>
        {
            RestoreCache(page, icon);
            Dictionary<string, byte[]> before = rig.Files();
            rig.Host.Log.Clear();

            MoreAppsDescriptor? parsed = page.parseResponse(text);
            page.StartRoutine(page.updateMoreAppsPage(text));
            // The frame limit turns a routine that never finishes into a failure rather than a
            // hang.
            for (int frame = 0; rig.Host.Runtime.RunningRoutines > 0; frame++)
            {
                Assert.True(frame < 1000, "the page's routines did not end");
                rig.Host.Step();
            }

            Assert.DoesNotContain(rig.Host.Log.Entries, e => e.Message.Contains("Exception", StringComparison.Ordinal));
            Dictionary<string, byte[]> after = rig.Files();
            if (parsed is { Version: > 5 })
            {
                Assert.Equal(text, File.ReadAllText(rig.FilePath(MoreAppsHandler.MORE_APPS_FILENAME)));
                Assert.All(after.Keys, name => Assert.Matches(@"^(Mirvash_MoreApps\.json|MoreAppIcon_[01]\.png)$", name));
                for (int i = 0; i < 2; i++)
                {
                    string name = $"MoreAppIcon_{i}.png";
                    // A shorter list may delete an icon, and a failed fetch may leave the old one,
                    // but changed bytes are wrong, since none of the addresses can deliver a
                    // picture.
                    Assert.True(!after.ContainsKey(name) || after[name].SequenceEqual(before[name]), "an icon that could not be fetched kept its old bytes");
                }
            }
            else
            {
                // A rejected text, or a version of 5 or less, must not touch a single file.
                Assert.Equal(before, after);
            }
        }, iter: 2000, threads: 1);
    }

    /// <summary>
    /// Earlier samples may have replaced or deleted files, so the folder is emptied and refilled
    /// first. loadConfig comes last because the cached files must be in place before the page loads
    /// them. The shared folder and page are also why sampling runs on one thread.
    /// </summary>
    private static void RestoreCache(MoreAppsHandler page, byte[] icon)
    {
        Directory.CreateDirectory(App.DataFolder);
        foreach (string file in Directory.GetFiles(App.DataFolder))
        {
            File.Delete(file);
        }
        DataFiles.Write(MoreAppsHandler.MORE_APPS_FILENAME, System.Text.Encoding.UTF8.GetBytes(CachedText));
        DataFiles.Write(Utils.Files.IconName(0), icon);
        DataFiles.Write(Utils.Files.IconName(1), icon);
        page.loadConfig();
    }
}
