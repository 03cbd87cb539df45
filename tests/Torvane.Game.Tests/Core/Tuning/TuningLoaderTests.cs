/*
 * Checks TuningLoader against the shipped content and against damaged copies of it. The
 * constructor copies the whole content folder to a temporary place for each test case, and Dispose
 * removes it. Most tests call Break with the name of a fault, or Edit directly, then load the copy
 * and compare the TuningException message, which must name the file and the field. The shipped
 * folder itself is only read, for the tests on completeness, class defaults and the folder search.
 */
using System.Text.Json.Nodes;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

public sealed class TuningLoaderTests : IDisposable
{
    readonly string shipped = TuningLoader.FindContentFolder();
    /// <summary>
    /// The Guid gives each test case its own folder, since xUnit creates a new instance per case;
    /// damage done in one cannot reach another.
    /// </summary>
    readonly string copy = Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N"), "content");

    public TuningLoaderTests()
    {
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders, so the copy has the same layout the loader
            // expects of the shipped content.
            var target = Path.Combine(copy, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        // Deletes the parent of "content", so whatever a test writes beside the copy goes too. An
        // IOException leaves the folder behind without failing the test.
        try { Directory.Delete(Path.GetDirectoryName(copy)!, true); } catch (IOException) { }
    }

    [Fact]
    public void The_shipped_content_loads_with_three_complete_locations()
    {
        var settings = new TuningLoader(shipped).LoadGlobalSettings();

        // The order counts as well as the names, since a location's number is its index in this
        // list.
        Assert.Equal(["Location_0", "Location_1", "Location_2"], settings.locations.Select(l => l.sceneName));
        foreach (var location in settings.locations)
        {
            Assert.Equal(3, location.carNames.Count);
            var tables = location.locationSettings;
            // Row n must employ exactly n workers, from 1 to 48, which also fixes the table at 48
            // rows.
            Assert.Equal(Enumerable.Range(1, 48), tables.workersLevels.Select(r => r.workersAmount));
            // Missions treat 100 as the top speed and profit level.
            Assert.Equal(100, tables.speedLevels.Count);
            Assert.Equal(100, tables.profitLevels.Count);
        }
        Assert.Contains(settings.skinAndJumpSettings.skins, s => s.number == 0);
        // The top bar reports player levels above 200, so the table reaches past them.
        Assert.True(settings.levels.Count > 200);
    }

    /// <summary>
    /// Settings built by hand (tests, tools) start from the class defaults; they must be the
    /// shipped numbers, or such settings would quietly play a different game.
    /// </summary>
    [Fact]
    public void The_shared_numbers_of_the_shipped_content_are_the_class_defaults()
    {
        var settings = new TuningLoader(shipped).LoadGlobalSettings();

        // Each section is compared with a fresh instance, so changing a shipped number means
        // changing the class default too, and the other way round.
        AssertSameFields(new EconomySettings(), settings.economy);
        AssertSameFields(new WorkshopSettings(), settings.workshop);
        AssertSameFields(new HudSettings(), settings.hud);
        AssertSameFields(new SavingSettings(), settings.saving);
        AssertSameFields(new VisitorSettings(), settings.visitors);
    }

    static void AssertSameFields<T>(T defaults, T loaded)
    {
        var fields = typeof(T).GetFields();
        // Without this, a type with no public fields, for example after turning them into
        // properties, would pass with nothing compared.
        Assert.NotEmpty(fields);
        // Equals compares boxed numbers and booleans by value but arrays by reference, so an array
        // field added to one of these classes would need its own comparison, as in
        // BoostTuningTests.
        foreach (var f in fields) Assert.True(Equals(f.GetValue(defaults), f.GetValue(loaded)), $"{typeof(T).Name}.{f.Name}: default {f.GetValue(defaults)}, shipped {f.GetValue(loaded)}");
    }

    [Fact]
    public void The_default_folder_is_next_to_the_executable()
    {
        // With no argument the search ends at "content" beside the running program; the next line
        // shows that a given folder is used instead and comes back as a full path.
        Assert.Equal(Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "content")), shipped);
        Assert.Equal(Path.GetFullPath(copy), TuningLoader.FindContentFolder(copy));
        var missing = Path.Combine(copy, "nowhere");
        // A given folder that does not exist is an error naming that path; the search does not
        // fall back to the default one.
        var e = Assert.Throws<TuningException>(() => TuningLoader.FindContentFolder(missing));
        Assert.Contains(missing, e.Message);
    }

    [Theory]
    [InlineData("missing price", "content/tuning/location_1.json: workersLevels[12].nextLevelPrice is missing")]
    [InlineData("price as text", "content/tuning/location_0.json: speedLevels[3].nextLevelPrice must be a whole number of 0 or more")]
    [InlineData("negative price", "content/tuning/location_0.json: speedLevels[3].nextLevelPrice must be a whole number of 0 or more")]
    [InlineData("zero price", "content/tuning/location_0.json: speedLevels[3].nextLevelPrice must be above 0")]
    [InlineData("zero multiplier", "content/tuning/location_2.json: multiplier must be above 0")]
    [InlineData("fractional multiplier", "content/tuning/location_2.json: multiplier must be a whole number")]
    [InlineData("rows swapped", "content/tuning/location_0.json: profitLevels[4].level is 6, expected 5 (one row per level, in order)")]
    [InlineData("row twice", "content/tuning/location_0.json: profitLevels[5].level is 5, expected 6 (one row per level, in order)")]
    [InlineData("last workers row gone", "content/tuning/location_0.json: workersLevels[46].workersAmount is 47, the last level must have 48")]
    [InlineData("workers taken away", "content/tuning/location_0.json: workersLevels[10].workersAmount is 3, below the 10 of the level before")]
    [InlineData("no speed rows", "content/tuning/location_1.json: speedLevels is empty")]
    [InlineData("misspelt field", "content/tuning/location_0.json: speedLevels[0].speed is missing")]
    [InlineData("unknown field", "content/tuning/location_0.json: speedLevels[0].colour is not a known field")]
    [InlineData("zero speed", "content/tuning/location_0.json: speedLevels[7].speed must be above 0")]
    [InlineData("location number", "content/tuning/global.json: locations[1].number is 2, expected 1 (entry i is location i)")]
    [InlineData("no scene name", "content/tuning/global.json: locations[2].sceneName is missing")]
    [InlineData("empty scene name", "content/tuning/global.json: locations[2].sceneName must not be empty")]
    [InlineData("two car models", "content/tuning/global.json: locations[0].carNames must name at least 3 car models, one per garage")]
    [InlineData("a path for a file", "content/tuning/global.json: locations[0].locationSettings must be a file name in content/tuning")]
    [InlineData("no level rows", "content/tuning/global.json: levels is empty")]
    [InlineData("unknown rarity", "content/tuning/skins.json: skins[1].rarity is \"Legendary\", which is not a known Rarity")]
    [InlineData("no economy section", "content/tuning/global.json: economy is missing")]
    [InlineData("economy as a number", "content/tuning/global.json: economy must be an object")]
    [InlineData("no passive income", "content/tuning/global.json: economy.passiveIncomePerMinute is missing")]
    [InlineData("zero passive minutes", "content/tuning/global.json: economy.passiveIncomeMinutesCap must be above 0")]
    [InlineData("passive income past 32 bits", "content/tuning/global.json: economy.passiveIncomePerMinute × passiveIncomeMinutesCap must not exceed 2147483647")]
    [InlineData("car price as text", "content/tuning/global.json: economy.carBasePrice must be a whole number")]
    [InlineData("car price falling", "content/tuning/global.json: economy.carPriceStepPerGarage must be 0 or more")]
    [InlineData("unknown economy field", "content/tuning/global.json: economy.carPrice is not a known field")]
    [InlineData("no workshop section", "content/tuning/global.json: workshop is missing")]
    [InlineData("zero workers per slot", "content/tuning/global.json: workshop.workersPerSlot must be above 0")]
    [InlineData("negative first workers delay", "content/tuning/global.json: workshop.firstWorkersDelaySeconds must be 0 or more")]
    [InlineData("no ad drop", "content/tuning/global.json: workshop.partsFromAds is missing")]
    [InlineData("fractional drop", "content/tuning/global.json: workshop.dropAmount1 must be a whole number")]
    [InlineData("zero drop", "content/tuning/global.json: workshop.dropAmount3 must be above 0")]
    [InlineData("zero second garage", "content/tuning/global.json: workshop.secondGarageAboveWorkers must be above 0")]
    [InlineData("garages out of order", "content/tuning/global.json: workshop.thirdGarageAboveWorkers is 16, must be above secondGarageAboveWorkers (16)")]
    [InlineData("third garage never opens", "content/tuning/global.json: workshop.thirdGarageAboveWorkers is 48, must be below 48, the workers of a complete location")]
    [InlineData("no performance threshold", "content/tuning/global.json: workshop.performanceModeOffAtWorkersLevel is missing")]
    [InlineData("no hud section", "content/tuning/global.json: hud is missing")]
    [InlineData("zero summon cool-down", "content/tuning/global.json: hud.summonCooldownSeconds must be above 0")]
    [InlineData("slots level as text", "content/tuning/global.json: hud.slotsUnlockLevel must be a whole number")]
    [InlineData("no autosave", "content/tuning/global.json: saving.autosaveSeconds is missing")]
    [InlineData("zero autosave", "content/tuning/global.json: saving.autosaveSeconds must be above 0")]
    [InlineData("no visitors section", "content/tuning/global.json: visitors is missing")]
    [InlineData("zero vip period", "content/tuning/global.json: visitors.vipPeriodSeconds must be above 0")]
    [InlineData("vip extra range upside down", "content/tuning/global.json: visitors.vipPeriodExtraMaxSeconds must not be below vipPeriodExtraMinSeconds")]
    [InlineData("drone choice as a number", "content/tuning/global.json: visitors.droneX10Reward must be true or false")]
    [InlineData("zero gems price", "content/tuning/global.json: visitors.gemsPrice must be above 0")]
    public void Broken_content_is_refused_naming_the_file_and_the_field(string breakage, string message)
    {
        // Break runs outside Assert.Throws, so a mistake in the damage itself fails the test and
        // cannot pass as a refusal.
        Break(breakage);
        var e = Assert.Throws<TuningException>(() => new TuningLoader(copy).LoadGlobalSettings());
        // The whole message must match, so the wording, the index and the numbers in it are part
        // of what is tested.
        Assert.Equal(message, e.Message);
    }

    [Theory]
    [InlineData("missing location file", "content/tuning/location_9.json: file not found")]
    [InlineData("not json", "content/tuning/location_1.json: not valid JSON (line 3")]
    public void Unreadable_files_are_named(string breakage, string messageStart)
    {
        Break(breakage);
        var e = Assert.Throws<TuningException>(() => new TuningLoader(copy).LoadGlobalSettings());
        // Only the start is compared, because the JSON case leaves the message open after the line
        // number.
        Assert.StartsWith(messageStart, e.Message);
    }

    [Theory]
    // The parser takes these; reading the text would throw later with a stack trace.
    [InlineData("global.json", "\"sceneName\": \"", "\\ud800", "content/tuning/global.json: locations[0].sceneName is not valid text")]
    [InlineData("global.json", "\"sceneName\": \"", "\xff\xfe", "content/tuning/global.json: locations[0].sceneName is not valid text")]
    [InlineData("location_1.json", "\"", "\\udc00", "content/tuning/location_1.json: the name of member 1 is not valid text")]
    [InlineData("skins.json", "\"skinName\": \"", "\xc3", "content/tuning/skins.json: skins[0].skinName is not valid text")]
    public void Text_that_is_not_text_is_refused_naming_the_file_and_the_field(string file, string before, string inserted, string messageStart)
    {
        var path = Path.Combine(copy, TuningLoader.TuningFolderName, file);
        // Works on bytes, because a string written back as UTF-8 could not carry invalid bytes
        // such as FF FE into the file.
        var bytes = File.ReadAllBytes(path);
        // Finds the first match, which is why the messages name entry 0 or member 1. Adding
        // before.Length to a byte position works because the search texts are ASCII, one byte per
        // character.
        var at = IndexOf(bytes, System.Text.Encoding.UTF8.GetBytes(before)) + before.Length;
        var insert = inserted.Select(c => (byte)c).ToArray();
        File.WriteAllBytes(path, [.. bytes[..at], .. insert, .. bytes[at..]]);

        var e = Assert.Throws<TuningException>(() => new TuningLoader(copy).LoadGlobalSettings());
        Assert.StartsWith(messageStart, e.Message);
    }

    static int IndexOf(byte[] haystack, byte[] needle)
    {
        // The bound keeps the last slice inside the array; a needle longer than the haystack skips
        // the loop and ends in the exception.
        for (var i = 0; i + needle.Length <= haystack.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        // Throwing stops a test whose search text is no longer in the file, where a -1 would have
        // put the bytes in the wrong place.
        throw new ArgumentException("not found");
    }

    [Theory]
    [InlineData("Startup")]
    [InlineData("Location_0")]
    [InlineData("CarShowroom")]
    public void A_scene_name_used_twice_is_a_tuning_error_not_a_crash(string name)
    {
        // Location_0 clashes with the other entry of the same list, while Startup and CarShowroom
        // clash with scenes that are not locations.
        Edit("global.json", j => Row(j, "locations", 1)["sceneName"] = name);
        // The data folder lies beside the copy under the same Guid folder, so Dispose removes it
        // as well.
        var world = new World(new ManualClock(), Path.Combine(Path.GetDirectoryName(copy)!, "data"));

        // The clash is reported by GameApp.Configure, so this test goes through it and not through
        // the loader alone.
        var e = Assert.Throws<TuningException>(() => GameApp.Configure(world, copy));
        Assert.Equal($"content/tuning/global.json: locations[1].sceneName \"{name}\" is the name of another scene", e.Message);
    }

    [Fact]
    public void Locations_naming_one_file_share_one_table()
    {
        Edit("global.json", g => g["locations"]![1]!["locationSettings"] = "location_0.json");
        var settings = new TuningLoader(copy).LoadGlobalSettings();
        // Both entries hold the same object, so a change made to the tables through one location
        // shows in the other.
        Assert.Same(settings.locations[0].locationSettings, settings.locations[1].locationSettings);
        Assert.NotSame(settings.locations[0].locationSettings, settings.locations[2].locationSettings);
    }

    [Fact]
    public void Missions_name_their_event_kind_and_climb_their_targets()
    {
        // This local hides the field of the same name and is loaded from the copy while it is
        // still unedited.
        var shipped = new TuningLoader(copy).LoadGlobalSettings().missions;
        Assert.Equal(EventKind.UPGRADE_WORKERS, shipped.missionWorker.eventKind);
        // The last target equals the largest number of workers, so the final step of the mission
        // can still be reached.
        Assert.Equal(TuningLoader.MaxWorkers, shipped.missionWorker.targets[^1]);
        Assert.NotEmpty(shipped.missionsPool);

        // The right name in lower case is refused, so event kinds are matched by exact case.
        Edit("missions.json", j => j["missionCars"]!["eventKind"] = "car_sold");
        Assert.Equal("content/tuning/missions.json: missionCars.eventKind is \"car_sold\", which is not a known EventKind", LoadError());
        // Each fault is undone before the next one, so that the following message can only come
        // from the new fault.
        Edit("missions.json", j => j["missionCars"]!["eventKind"] = "CAR_SOLD");

        Edit("missions.json", j => j["missionSpeed"]!["targets"]![3] = 10);
        Assert.Equal("content/tuning/missions.json: missionSpeed.targets[3] must be above the target before it", LoadError());
        Edit("missions.json", j => j["missionSpeed"]!["targets"]![3] = 20);

        // This fault is not undone, because the next edit replaces the same pool entry.
        Edit("missions.json", j => j["missionsPool"]![1]!["targets"] = new JsonArray(0));
        Assert.Equal("content/tuning/missions.json: missionsPool[1].targets[0] must be above 0", LoadError());

        // The one-shot missions are saved by kind and first target: two alike would be one.
        Edit("missions.json", j => j["missionsPool"]![1] = j["missionsPool"]![0]!.DeepClone());
        // The clone has the kind and first target of entry 0, and the error names the later of the
        // two.
        Assert.Equal("content/tuning/missions.json: missionsPool[1].targets UPGRADE_WORKERS with first target 3 is in the pool twice", LoadError());

        // The duplicate is still in missions.json, but without its entry in global.json the
        // missing section is what gets reported.
        Edit("global.json", g => g.AsObject().Remove("missions"));
        Assert.Equal("content/tuning/global.json: missions is missing", LoadError());
    }

    /// <summary>
    /// Builds a new loader on each call, so the files are read again after every edit.
    /// </summary>
    string LoadError() => Assert.Throws<TuningException>(() => new TuningLoader(copy).LoadGlobalSettings()).Message;

    /// <summary>
    /// Turns the name of a fault into one edit of the copy. The names must match the InlineData
    /// rows of the tests that call it, and each fault is meant to break a single rule, so that the
    /// expected message is the one reported.
    /// </summary>
    void Break(string breakage)
    {
        switch (breakage)
        {
            case "missing price": Edit("location_1.json", j => Row(j, "workersLevels", 12).Remove("nextLevelPrice")); break;
            case "price as text": Edit("location_0.json", j => Row(j, "speedLevels", 3)["nextLevelPrice"] = "cheap"); break;
            // Negative numbers get the same message as text, while the zero in the next case
            // passes that check and fails the separate one for being above 0.
            case "negative price": Edit("location_0.json", j => Row(j, "speedLevels", 3)["nextLevelPrice"] = -5); break;
            case "zero price": Edit("location_0.json", j => Row(j, "speedLevels", 3)["nextLevelPrice"] = 0); break;
            case "zero multiplier": Edit("location_2.json", j => j["multiplier"] = 0); break;
            case "fractional multiplier": Edit("location_2.json", j => j["multiplier"] = 1.5); break;
            case "rows swapped":
                Edit("location_0.json", j =>
                {
                    var rows = j["profitLevels"]!.AsArray();
                    // Takes out level 5 and puts it back after level 6, giving 4, 6, 5, 7. The
                    // first wrong row is then index 4, which holds level 6 where 5 is expected.
                    var fifth = rows[4]!;
                    rows.RemoveAt(4);
                    rows.Insert(5, fifth);
                });
                break;
            // The copy of level 5 lands at index 5, where level 6 is expected. DeepClone is needed
            // because a JsonNode can have only one parent.
            case "row twice": Edit("location_0.json", j => j["profitLevels"]!.AsArray().Insert(5, Row(j, "profitLevels", 4).DeepClone())); break;
            // Removing index 47 leaves index 46 as the last row, with 47 workers where 48 are
            // required.
            case "last workers row gone": Edit("location_0.json", j => j["workersLevels"]!.AsArray().RemoveAt(47)); break;
            // Index 10 held 11 workers; 3 is below the 10 of the row before, and the amount must
            // not fall.
            case "workers taken away": Edit("location_0.json", j => Row(j, "workersLevels", 10)["workersAmount"] = 3); break;
            case "no speed rows": Edit("location_1.json", j => j["speedLevels"] = new JsonArray()); break;
            case "misspelt field":
                Edit("location_0.json", j =>
                {
                    var row = Row(j, "speedLevels", 0);
                    // The row now has both an unknown field and a missing one, and the expected
                    // message shows that the missing one is reported first.
                    row["sped"] = row["speed"]!.DeepClone();
                    row.Remove("speed");
                });
                break;
            case "unknown field": Edit("location_0.json", j => Row(j, "speedLevels", 0)["colour"] = "red"); break;
            case "zero speed": Edit("location_0.json", j => Row(j, "speedLevels", 7)["speed"] = 0); break;
            case "location number": Edit("global.json", j => Row(j, "locations", 1)["number"] = 2); break;
            case "no scene name": Edit("global.json", j => Row(j, "locations", 2).Remove("sceneName")); break;
            case "empty scene name": Edit("global.json", j => Row(j, "locations", 2)["sceneName"] = ""); break;
            case "two car models":
                Edit("global.json", j =>
                {
                    Row(j, "locations", 0)["carNames"]!.AsArray().RemoveAt(2);
                    // The sprites lose the same entry as the names, so the two lists stay matched
                    // and the error is about the number of models.
                    Row(j, "locations", 0)["carSprites"]!.AsArray().RemoveAt(2);
                });
                break;
            // The path leads to a file that exists, so the refusal is for the folder part and not
            // for a missing file.
            case "a path for a file": Edit("global.json", j => Row(j, "locations", 0)["locationSettings"] = "../tuning/location_0.json"); break;
            case "no level rows": Edit("global.json", j => j["levels"] = new JsonArray()); break;
            case "unknown rarity": Edit("skins.json", j => Row(j, "skins", 1)["rarity"] = "Legendary"); break;
            case "no economy section": Edit("global.json", j => j.AsObject().Remove("economy")); break;
            case "economy as a number": Edit("global.json", j => j["economy"] = 1000); break;
            case "no passive income": Edit("global.json", j => j["economy"]!.AsObject().Remove("passiveIncomePerMinute")); break;
            case "zero passive minutes": Edit("global.json", j => j["economy"]!["passiveIncomeMinutesCap"] = 0); break;
            // Four hours are 240 minutes, and 10,000,000 × 240 = 2,400,000,000 is above the
            // largest 32-bit int, 2,147,483,647.
            case "passive income past 32 bits": Edit("global.json", j => j["economy"]!["passiveIncomePerMinute"] = 10_000_000); break;
            // A number in quotes is still text; the loader does not convert it.
            case "car price as text": Edit("global.json", j => j["economy"]!["carBasePrice"] = "300"); break;
            // Zero would be accepted here, as the message asks for 0 or more, so the case uses a
            // value just below it.
            case "car price falling": Edit("global.json", j => j["economy"]!["carPriceStepPerGarage"] = -0.1); break;
            case "unknown economy field": Edit("global.json", j => j["economy"]!["carPrice"] = 300); break;
            case "no workshop section": Edit("global.json", j => j.AsObject().Remove("workshop")); break;
            case "zero workers per slot": Edit("global.json", j => j["workshop"]!["workersPerSlot"] = 0); break;
            case "negative first workers delay": Edit("global.json", j => j["workshop"]!["firstWorkersDelaySeconds"] = -1); break;
            case "no ad drop": Edit("global.json", j => j["workshop"]!.AsObject().Remove("partsFromAds")); break;
            case "fractional drop": Edit("global.json", j => j["workshop"]!["dropAmount1"] = 40.5); break;
            case "zero drop": Edit("global.json", j => j["workshop"]!["dropAmount3"] = 0); break;
            case "zero second garage": Edit("global.json", j => j["workshop"]!["secondGarageAboveWorkers"] = 0); break;
            // The second garage also has 16, so this shows that equal thresholds are refused and
            // not only reversed ones.
            case "garages out of order": Edit("global.json", j => j["workshop"]!["thirdGarageAboveWorkers"] = 16); break;
            // A location has at most 48 workers, so a garage that needs more than 48 could never
            // open; the limit itself is refused.
            case "third garage never opens": Edit("global.json", j => j["workshop"]!["thirdGarageAboveWorkers"] = 48); break;
            case "no performance threshold": Edit("global.json", j => j["workshop"]!.AsObject().Remove("performanceModeOffAtWorkersLevel")); break;
            case "no hud section": Edit("global.json", j => j.AsObject().Remove("hud")); break;
            case "zero summon cool-down": Edit("global.json", j => j["hud"]!["summonCooldownSeconds"] = 0); break;
            case "slots level as text": Edit("global.json", j => j["hud"]!["slotsUnlockLevel"] = "fifteen"); break;
            case "no autosave": Edit("global.json", j => j["saving"]!.AsObject().Remove("autosaveSeconds")); break;
            case "zero autosave": Edit("global.json", j => j["saving"]!["autosaveSeconds"] = 0); break;
            case "no visitors section": Edit("global.json", j => j.AsObject().Remove("visitors")); break;
            case "zero vip period": Edit("global.json", j => j["visitors"]!["vipPeriodSeconds"] = 0); break;
            // The shipped minimum is above 2, so lowering the maximum alone turns the range upside
            // down.
            case "vip extra range upside down": Edit("global.json", j => j["visitors"]!["vipPeriodExtraMaxSeconds"] = 2); break;
            // JSON keeps numbers and booleans apart, and 1 is not taken for true.
            case "drone choice as a number": Edit("global.json", j => j["visitors"]!["droneX10Reward"] = 1); break;
            case "zero gems price": Edit("global.json", j => j["visitors"]!["gemsPrice"] = 0); break;
            case "missing location file": Edit("global.json", j => Row(j, "locations", 1)["locationSettings"] = "location_9.json"); break;
            case "not json": File.WriteAllText(Path.Combine(copy, "tuning", "location_1.json"), "{\n  \"multiplier\": 4,\n  \"speedLevels\": [ {\"level\": 1 ]\n}"); break;
            // A misspelt name stops the test here, before an undamaged copy is loaded.
            default: throw new ArgumentException(breakage);
        }
    }

    /// <summary>
    /// Returns the live object inside the tree, so changes to it reach the file when Edit writes.
    /// The table and the row must exist, since the null marks check nothing at run time.
    /// </summary>
    static JsonObject Row(JsonNode root, string table, int index) => root[table]![index]!.AsObject();

    void Edit(string file, Action<JsonNode> edit)
    {
        var path = Path.Combine(copy, "tuning", file);
        // Parses with the default options, under which a comment makes Parse throw, so the files
        // edited here must be free of comments.
        var json = JsonNode.Parse(File.ReadAllText(path))!;
        edit(json);
        File.WriteAllText(path, json.ToJsonString());
    }
}
