/*
 * Checks the slot machine's tuning as TuningLoader reads it: the shipped strip, scripted spins and
 * random bands, and the message for each kind of damage. The constructor copies the tuning files
 * to a temporary folder, Break applies one named fault to that copy, and the test loads it and
 * compares the start of the error. Dispose removes the copy.
 */
using System.Text.Json.Nodes;
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

/// <summary>The slot machine's content file: read with the rest of the tuning and refused by file and field when broken.</summary>
public sealed class SlotTuningTests : IDisposable
{
    readonly string shipped = TuningLoader.FindContentFolder();
    readonly string copy = Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N"), "content");

    public SlotTuningTests()
    {
        // Takes just the files directly in the tuning folder, without subfolders or the rest of
        // the content.
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "tuning")))
        {
            var target = Path.Combine(copy, "tuning", Path.GetFileName(file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        // Removes the Guid folder that holds the copy; an IOException, such as from a file in use,
        // does not fail the test.
        try { Directory.Delete(Path.GetDirectoryName(copy)!, true); } catch (IOException) { }
    }

    [Fact]
    public void The_shipped_machine_has_a_full_strip_twelve_scripted_spins_and_bands_up_to_100()
    {
        var slots = new TuningLoader(shipped).LoadGlobalSettings().slotMachine;
        Assert.Equal(SlotMachineSettings.StripLength, slots.strip.Count);
        // Equal sorted sets mean that every SlotType is on the strip at least once.
        Assert.Equal(Enum.GetValues<SlotType>().Order(), slots.strip.Distinct().Order());
        Assert.Equal(12, slots.scriptedSpins.Count);
        // Each upTo is a running upper limit and not a width: the second band covers 25 to 40, and
        // the last must reach 100.
        Assert.Equal(new[] { 25f, 40f, 50f, 67f, 77f, 87f, 90f, 95f, 99.5f, 100f }, slots.randomBands.Select(b => b.upTo));
    }

    [Theory]
    [InlineData("short strip", "content/tuning/slots.json: strip holds 20 symbols, must hold 21")]
    [InlineData("a symbol missing", "content/tuning/slots.json: strip must hold every symbol; UnlockStation is missing")]
    [InlineData("unknown symbol", "content/tuning/slots.json: strip[3] is \"Cherry\", which is not a known SlotType")]
    [InlineData("scripted symbol misspelt", "content/tuning/slots.json: scriptedSpins[4].right is \"Gems\", which is not a known SlotType")]
    [InlineData("no label", "content/tuning/slots.json: scriptedSpins[0].label is missing")]
    [InlineData("bands out of order", "content/tuning/slots.json: randomBands[2].upTo is 30, must be above 40")]
    [InlineData("last band short", "content/tuning/slots.json: randomBands[9].upTo is 99.8, the last band must end at 100")]
    [InlineData("type on a drawn band", "content/tuning/slots.json: randomBands[1].type is not a known field")]
    [InlineData("three without a type", "content/tuning/slots.json: randomBands[0].type is missing")]
    [InlineData("unknown outcome", "content/tuning/slots.json: randomBands[3].outcome is \"Jackpot\", which is not a known SlotOutcome")]
    [InlineData("no file named", "content/tuning/global.json: slotMachine is missing")]
    public void A_broken_slot_table_is_refused_naming_the_file_and_field(string breakage, string message)
    {
        Break(breakage);
        var e = Assert.Throws<TuningException>(() => new TuningLoader(copy).LoadGlobalSettings());
        // Only the start is compared, so the loader may add more after the expected text.
        Assert.StartsWith(message, e.Message);
    }

    void Break(string breakage)
    {
        switch (breakage)
        {
            // Index 20 is the last of 21 symbols, which leaves 20.
            case "short strip": Edit(j => j["strip"]!.AsArray().RemoveAt(20)); break;
            case "a symbol missing":
                Edit(j =>
                {
                    var strip = j["strip"]!.AsArray();
                    // Symbols are replaced and not removed, so the strip keeps its length and the
                    // missing symbol is what gets reported.
                    for (var i = 0; i < strip.Count; i++) if (strip[i]!.GetValue<string>() == "UnlockStation") strip[i] = "Gem";
                });
                break;
            case "unknown symbol": Edit(j => j["strip"]![3] = "Cherry"); break;
            case "scripted symbol misspelt": Edit(j => j["scriptedSpins"]![4]!["right"] = "Gems"); break;
            case "no label": Edit(j => j["scriptedSpins"]![0]!.AsObject().Remove("label")); break;
            // The band before ends at 40, so 30 breaks the rising order.
            case "bands out of order": Edit(j => j["randomBands"]![2]!["upTo"] = 30); break;
            // 99.8 is still above the 99.5 before it, so the order holds and only the rule about
            // ending at 100 is broken.
            case "last band short": Edit(j => j["randomBands"]![9]!["upTo"] = 99.8); break;
            // Whether type is allowed depends on the band: band 1 must not have it, while band 0,
            // in the next case, must.
            case "type on a drawn band": Edit(j => j["randomBands"]![1]!["type"] = "Gem"); break;
            case "three without a type": Edit(j => j["randomBands"]![0]!.AsObject().Remove("type")); break;
            case "unknown outcome": Edit(j => j["randomBands"]![3]!["outcome"] = "Jackpot"); break;
            case "no file named":
                var global = Path.Combine(copy, "tuning", "global.json");
                // JsonNode.Parse throws on comments by default, so they are skipped; the rewritten
                // file no longer has them.
                var g = JsonNode.Parse(File.ReadAllText(global), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
                g.AsObject().Remove("slotMachine");
                File.WriteAllText(global, g.ToJsonString());
                break;
            // A name without a case fails the test here, before an undamaged copy could be loaded.
            default: throw new ArgumentException(breakage);
        }
    }

    void Edit(Action<JsonNode> edit)
    {
        var path = Path.Combine(copy, "tuning", "slots.json");
        var json = JsonNode.Parse(File.ReadAllText(path), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // The callback changes the parsed tree in place, and that same tree is then written back.
        edit(json);
        File.WriteAllText(path, json.ToJsonString());
    }
}
