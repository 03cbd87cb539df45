/*
 * Turns the JSON tables of the content folder into one GlobalSettings object and stops at the
 * first broken rule with a TuningException. LoadGlobalSettings drives it: Open parses a file, runs
 * CheckTexts over it and hands back a TuningNode, from which the Read and Load methods pull typed
 * fields. Small helpers such as Level, Price and PositiveInt check single values while they are
 * read; rules that span rows or fields run once the whole table or section is there. A file's root
 * gets EndObject after its last field is read, so a new field has to be read before that call. The
 * loader itself holds only the folder path, so each load reads the files again.
 */
using System.Text.Json;

namespace Torvane.Game.Core;

/// <summary>
/// Reads the tuning tables from the content folder: <c>tuning/global.json</c> holds the level
/// table, the locations with their <c>tuning/location_N.json</c> files, the skin file, the
/// missions file and the numbers every location shares (economy, workshop, hud, saving).
/// Everything is checked at start so that a broken table stops the game with a message naming
/// the file and the field, not hours later with a missing row.
/// </summary>
public sealed class TuningLoader
{
    public const string ContentFolderName = "content";
    public const string TuningFolderName = "tuning";
    /// <summary>
    /// Only these two files have fixed names; the location, skin, slot and mission files are named
    /// by fields inside global.json or its location rows.
    /// </summary>
    public const string GlobalFileName = "global.json";
    public const string BoostsFileName = "boosts.json";

    /// <summary>Twelve workstations of four: a location is complete at 48 workers.</summary>
    public const int MaxWorkers = 48;

    /// <summary>Three garages, one car model each.</summary>
    public const int CarModels = 3;

    /// <summary>
    /// Strict JSON refuses both comments and a comma after the last item; these options let
    /// hand-edited tables have them.
    /// </summary>
    static readonly JsonDocumentOptions jsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// The path is stored unchecked. With a folder that doesn't exist, the first sign is Open's
    /// "file not found"; FindContentFolder is what tests the folder beforehand.
    /// </summary>
    public TuningLoader(string contentFolder)
    {
        this.contentFolder = contentFolder;
    }

    public string contentFolder { get; }

    /// <summary>
    /// The content folder: <paramref name="overridePath"/> when given (tests, tools), otherwise
    /// the "content" folder next to the executable.
    /// </summary>
    public static string FindContentFolder(string? overridePath = null)
    {
        // Only null selects the folder beside the executable; the working directory plays no part
        // in that default.
        var folder = overridePath ?? Path.Combine(AppContext.BaseDirectory, ContentFolderName);
        if (!Directory.Exists(folder)) throw new TuningException($"The content folder {folder} does not exist");
        // A relative override is resolved against the working directory here, once, so a later
        // change of that directory can't redirect the loader.
        return Path.GetFullPath(folder);
    }

    /// <summary>The loader for the content folder next to the executable (or the given one).</summary>
    public static TuningLoader ForContent(string? overridePath = null) => new(FindContentFolder(overridePath));

    /// <summary>The whole tuning: levels, locations with their upgrade tables, skins, and the economy, workshop, HUD and saving numbers.</summary>
    public GlobalSettings LoadGlobalSettings()
    {
        // The initializer below runs from top to bottom, so with several broken tables the message
        // is about the first in this order: levels, then locations with their files, then skins,
        // slots and so on.
        var root = Open(TuningFolderName, GlobalFileName);
        // Lives for one call and maps a file name to its parsed tables, so several locations can
        // name one file and it is read once. Ordinal comparison makes names that differ only in
        // case separate entries.
        var loaded = new Dictionary<string, LocationSettings>(StringComparer.Ordinal);
        var settings = new GlobalSettings
        {
            levels = ReadLevels(root),
            locations = root.Rows("locations", (n, i) => ReadLocation(n, i, loaded)),
            skinAndJumpSettings = LoadSkinAndJumpSettings(FileNameIn(root, "skinAndJumpSettings")),
            slotMachine = LoadSlotMachineSettings(FileNameIn(root, "slotMachine")),
            economy = root.Section("economy", ReadEconomy),
            workshop = root.Section("workshop", ReadWorkshop),
            hud = root.Section("hud", n => new HudSettings
            {
                summonCooldownSeconds = PositiveFloat(n, "summonCooldownSeconds"),
                slotsUnlockLevel = PositiveInt(n, "slotsUnlockLevel"),
            }),
            saving = root.Section("saving", n => new SavingSettings
            {
                autosaveSeconds = PositiveFloat(n, "autosaveSeconds"),
            }),
            missions = LoadMissionSettings(FileNameIn(root, "missions")),
            boosts = LoadBoostSettings(),
            visitors = root.Section("visitors", ReadVisitors),
        };
        // All sections of the root have been read by now. The empty-locations test can wait until
        // after it because it needs only the finished list and the root for its message.
        root.EndObject();
        if (settings.locations.Count == 0) throw root.Error("locations", "is empty");
        return settings;
    }

    /// <summary>The boosts' numbers from <c>tuning/boosts.json</c>.</summary>
    public BoostSettings LoadBoostSettings()
    {
        // Unlike the other side files, this one isn't referenced from global.json, so renaming it
        // means changing BoostsFileName.
        var root = Open(TuningFolderName, BoostsFileName);
        var s = new BoostSettings
        {
            passiveIncomeMinAmount = PositiveInt(root, "passiveIncomeMinAmount"),
            passiveIncomeVideoMultiplier = PositiveInt(root, "passiveIncomeVideoMultiplier"),
            passiveIncomeGemsPrice = PositiveInt(root, "passiveIncomeGemsPrice"),
            passiveIncomeGemsMultiplier = PositiveInt(root, "passiveIncomeGemsMultiplier"),
            passiveIncomeShortAbsenceMinutes = PositiveInt(root, "passiveIncomeShortAbsenceMinutes"),
            passiveIncomeLongAbsenceMinutes = PositiveInt(root, "passiveIncomeLongAbsenceMinutes"),
            timeTravelCosts = Three(root, "timeTravelCosts"),
            timeTravelSeconds = Three(root, "timeTravelSeconds"),
            timeTravelFreeSeconds = PositiveInt(root, "timeTravelFreeSeconds"),
            roundBoosterFrequencySeconds = PositiveFloat(root, "roundBoosterFrequencySeconds"),
            profitBoosterSeconds = PositiveFloat(root, "profitBoosterSeconds"),
            speedBoosterSeconds = PositiveFloat(root, "speedBoosterSeconds"),
            partsBoosterSeconds = PositiveFloat(root, "partsBoosterSeconds"),
            speedBoosterTimeScale = PositiveFloat(root, "speedBoosterTimeScale"),
            doubleProfitFirstSeconds = PositiveFloat(root, "doubleProfitFirstSeconds"),
            doubleProfitExtraSeconds = PositiveFloat(root, "doubleProfitExtraSeconds"),
            tapBoostSeconds = PositiveFloat(root, "tapBoostSeconds"),
            freeGemsHours = PositiveInt(root, "freeGemsHours"),
            freeGemsAmount = PositiveInt(root, "freeGemsAmount"),
            adGemsAmount = PositiveInt(root, "adGemsAmount"),
            profitCosts = Three(root, "profitCosts"),
            profitSeconds = Three(root, "profitSeconds"),
            speedCosts = Three(root, "speedCosts"),
            speedSeconds = Three(root, "speedSeconds"),
            partsDropCosts = Three(root, "partsDropCosts"),
            partsDropValues = Three(root, "partsDropValues"),
        };
        root.EndObject();
        // The two absences must differ: 10 and 10 is refused just as 20 and 10 is. Both are
        // already known to be above 0.
        if (s.passiveIncomeShortAbsenceMinutes >= s.passiveIncomeLongAbsenceMinutes)
            throw root.Error("passiveIncomeShortAbsenceMinutes", "must be below passiveIncomeLongAbsenceMinutes");
        return s;
    }

    /// <summary>The three offers of a shop row: three whole numbers above 0.</summary>
    static int[] Three(TuningNode n, string field)
    {
        // The length is tested before the values, so callers may index 0 to 2 without a check of
        // their own. The order of the numbers is not tested: 30, 10, 20 passes.
        var values = n.Ints(field);
        if (values.Length != 3) throw n.Error(field, "must hold three numbers");
        foreach (var v in values) if (v <= 0) throw n.Error(field, "must hold numbers above 0");
        return values;
    }

    /// <summary>One location's upgrade tables from <c>tuning/</c><paramref name="fileName"/>.</summary>
    public LocationSettings LoadLocationSettings(string fileName)
    {
        // Each row reader gets its row's index, which Level compares with the row's own level
        // field. Prices go through Price, while multiplier and workersAmount are read plainly and
        // checked after the tables are complete.
        var root = Open(TuningFolderName, fileName);
        var settings = new LocationSettings
        {
            multiplier = root.Int("multiplier"),
            speedLevels = root.Rows("speedLevels", (n, i) => new SpeedParameters
            {
                level = Level(n, i),
                nextLevelPrice = Price(n),
                speed = PositiveFloat(n, "speed"),
            }),
            profitLevels = root.Rows("profitLevels", (n, i) => new ProfitParameters
            {
                level = Level(n, i),
                nextLevelPrice = Price(n),
                income = PositiveInt(n, "income"),
            }),
            workersLevels = root.Rows("workersLevels", (n, i) => new WorkersParameters
            {
                level = Level(n, i),
                nextLevelPrice = Price(n),
                workersAmount = n.Int("workersAmount"),
            }),
            ornaments = root.Rows("ornaments", (n, _) => ReadOrnament(n)),
        };
        root.EndObject();
        // Every price of the location is multiplied by this, so 0 would make all its upgrades
        // free.
        if (settings.multiplier <= 0) throw root.Error("multiplier", "must be above 0");
        if (settings.speedLevels.Count == 0) throw root.Error("speedLevels", "is empty");
        if (settings.profitLevels.Count == 0) throw root.Error("profitLevels", "is empty");
        // The workers table has no emptiness test here because CheckWorkers begins with one.
        CheckWorkers(root, settings.workersLevels);
        return settings;
    }

    /// <summary>The skin catalogue from <c>tuning/</c><paramref name="fileName"/>.</summary>
    public SkinAndJumpSettings LoadSkinAndJumpSettings(string fileName)
    {
        var root = Open(TuningFolderName, fileName);
        // Filled by the row reader below as a side effect. It is complete once Rows has returned
        // its list, which is why the search for skin 0 comes after that.
        var numbers = new HashSet<int>();
        var skins = root.Rows("skins", (n, _) =>
        {
            var skin = new SkinData
            {
                number = n.Int("number"),
                skinName = n.Name("skinName"),
                description1 = n.Text("description1"),
                description2 = n.Text("description2"),
                description3 = n.Text("description3"),
                rarity = n.EnumValue<Rarity>("rarity"),
                icon = n.Text("icon"),
                iconInactive = n.Text("iconInactive"),
                iconWaterTank = n.Text("iconWaterTank"),
                template = n.Text("template"),
            };
            // Saved progress refers to skins by this number, so two skins sharing one couldn't be
            // told apart. Add returns false for a number already in the set. Numbers need not be
            // consecutive or in order.
            if (!numbers.Add(skin.number)) throw n.Error("number", $"{skin.number} is used by another skin");
            return skin;
        });
        root.EndObject();
        // Every player owns skin 0 from the first start.
        if (!numbers.Contains(0)) throw root.Error("skins", "must hold the skin numbered 0");
        return new SkinAndJumpSettings { skins = skins };
    }

    /// <summary>The slot machine's strip, scripted first spins and random table from <c>tuning/</c><paramref name="fileName"/>.</summary>
    public SlotMachineSettings LoadSlotMachineSettings(string fileName)
    {
        var root = Open(TuningFolderName, fileName);
        var settings = new SlotMachineSettings
        {
            strip = root.EnumValues<SlotType>("strip"),
            scriptedSpins = root.Rows("scriptedSpins", (n, _) => new ScriptedSpin
            {
                left = n.EnumValue<SlotType>("left"),
                centre = n.EnumValue<SlotType>("centre"),
                right = n.EnumValue<SlotType>("right"),
                label = n.Text("label"),
            }),
            randomBands = root.Rows("randomBands", (n, _) =>
            {
                // For outcomes other than Three, type keeps the enum's zero value, Gem. That is
                // only a default and says nothing about what the band pays.
                var band = new SlotBand
                {
                    upTo = n.Float("upTo"),
                    outcome = n.EnumValue<SlotOutcome>("outcome"),
                    label = n.Text("label"),
                };
                // Only a three-of-a-kind band names its symbol; the others draw theirs.
                if (band.outcome == SlotOutcome.Three) band.type = n.EnumValue<SlotType>("type");
                return band;
            }),
        };
        root.EndObject();
        // Runs on the finished lists, since the strip's length, the missing symbols and the rising
        // band limits can't be judged from one row. The scripted spins get no count check: an
        // empty list is accepted.
        CheckSlotMachine(root, settings);
        return settings;
    }

    /// <summary>
    /// Both mission menus from <c>tuning/</c><paramref name="fileName"/>: the upgrade ladders
    /// (<c>missionWorker</c>, <c>missionSpeed</c>, <c>missionProfit</c>, <c>missionCars</c>) and the
    /// one-shot <c>missionsPool</c>, whose missions are saved by kind and first target, so no two may share them.
    /// </summary>
    public MissionSettings LoadMissionSettings(string fileName)
    {
        // The four ladders are required sections, while the pool is read as rows and may be empty.
        // Only pool missions enter the key set, so a pool mission may share its kind and first
        // target with a ladder.
        var root = Open(TuningFolderName, fileName);
        var settings = new MissionSettings
        {
            missionWorker = root.Section("missionWorker", ReadMission),
            missionSpeed = root.Section("missionSpeed", ReadMission),
            missionProfit = root.Section("missionProfit", ReadMission),
            missionCars = root.Section("missionCars", ReadMission),
        };
        var keys = new HashSet<string>(StringComparer.Ordinal);
        settings.missionsPool = root.Rows("missionsPool", (n, _) =>
        {
            var mission = ReadMission(n);
            // ReadMission has already refused an empty target list, so targets[0] exists. Later
            // targets aren't part of the key: two missions of one kind with targets 5, 10 and 5,
            // 20 clash.
            if (!keys.Add(mission.eventKind.ToString() + mission.targets[0]))
                throw n.Error("targets", $"{mission.eventKind} with first target {mission.targets[0]} is in the pool twice");
            return mission;
        });
        root.EndObject();
        return settings;
    }

    /// <summary>
    /// Shared by the ladders and the pool. It guarantees at least one target, all above 0 and
    /// strictly rising, and other code here relies on the first of these when it reads targets[0].
    /// </summary>
    static Mission ReadMission(TuningNode n)
    {
        var mission = new Mission
        {
            avatar = n.Text("avatar"),
            description = n.Name("description"),
            eventKind = n.EnumValue<EventKind>("eventKind"),
            targets = n.Ints("targets"),
        };
        if (mission.targets.Length == 0) throw n.Error("targets", "is empty");
        for (var i = 0; i < mission.targets.Length; i++)
        {
            // The exception is built by hand, not with Error, so that the message can point at the
            // entry inside the array as well as the field.
            if (mission.targets[i] <= 0) throw new TuningException($"{n.file}: {n.PathOf("targets")}[{i}] must be above 0");
            // Equal neighbours fail too, as the second goal would be met together with the first.
            // With 10, 25, 20 the entry targets[2] is reported; with 10, 10 it is targets[1].
            if (i > 0 && mission.targets[i] <= mission.targets[i - 1]) throw new TuningException($"{n.file}: {n.PathOf("targets")}[{i}] must be above the target before it");
        }
        return mission;
    }

    /// <summary>
    /// The level table must have at least one row, and its row count caps the player level. Each
    /// row, the last included, needs pointsToLevelUp above 0; upgradeProfit may be 0.
    /// </summary>
    List<LevelParameters> ReadLevels(TuningNode root)
    {
        var levels = root.Rows("levels", (n, i) => new LevelParameters
        {
            level = Level(n, i),
            upgradeProfit = n.ULong("upgradeProfit"),
            pointsToLevelUp = Positive(n, "pointsToLevelUp", n.ULong("pointsToLevelUp")),
        });
        if (levels.Count == 0) throw root.Error("levels", "is empty");
        return levels;
    }

    /// <summary>
    /// Builds location number index. The loaded dictionary belongs to the caller and is shared by
    /// all rows of one load; this method adds to it whenever a row names a file not seen before.
    /// </summary>
    LocationParameters ReadLocation(TuningNode n, int index, Dictionary<string, LocationSettings> loaded)
    {
        var location = new LocationParameters
        {
            number = n.Int("number"),
            preview = n.Text("preview"),
            factoryName = n.Name("factoryName"),
            sceneName = n.Name("sceneName"),
            unlocksAtLevel = n.Int("unlocksAtLevel"),
            unlockOnPreviousBuildingComplete = n.Bool("unlockOnPreviousBuildingComplete"),
        };
        // The location number is used as an index into this list and into the saved progress.
        if (location.number != index) throw n.Error("number", $"is {location.number}, expected {index} (entry i is location i)");
        // Comes after the number check, so a misplaced row is reported before its location file is
        // opened.
        var file = FileNameIn(n, "locationSettings");
        // Locations naming the same file share one asset, as references do.
        if (!loaded.TryGetValue(file, out var settings))
        {
            settings = LoadLocationSettings(file);
            loaded[file] = settings;
        }
        // This is a shared reference, not a copy. Calling SetDifficulty on one location's settings
        // rescales the prices of every location that names the same file.
        location.locationSettings = settings;
        location.carSprites = n.Names("carSprites");
        location.carNames = n.Names("carNames");
        // More names than garages are allowed, fewer are not. The picture list must then match the
        // name list exactly: three names with four pictures is refused.
        if (location.carNames.Count < CarModels) throw n.Error("carNames", $"must name at least {CarModels} car models, one per garage");
        if (location.carSprites.Count != location.carNames.Count) throw n.Error("carSprites", "must hold one picture per car name");
        return location;
    }

    /// <summary>
    /// All numbers must be above 0 except the price step per garage, where 0 is valid.
    /// </summary>
    static EconomySettings ReadEconomy(TuningNode n)
    {
        var economy = new EconomySettings
        {
            passiveIncomePerMinute = PositiveInt(n, "passiveIncomePerMinute"),
            passiveIncomeMinutesCap = PositiveInt(n, "passiveIncomeMinutesCap"),
            carBasePrice = PositiveInt(n, "carBasePrice"),
            carPriceStepPerGarage = NotNegativeFloat(n, "carPriceStepPerGarage"),
        };
        // The offline amount is kept in 32 bits; the most it can offer has to fit.
        if ((long)economy.passiveIncomePerMinute * economy.passiveIncomeMinutesCap > int.MaxValue)
            throw n.Error("passiveIncomePerMinute", $"× passiveIncomeMinutesCap must not exceed {int.MaxValue}");
        return economy;
    }

    /// <summary>
    /// The extra wait is a range whose ends may both be 0, or equal to each other; only a maximum
    /// below the minimum is refused.
    /// </summary>
    static VisitorSettings ReadVisitors(TuningNode n)
    {
        var v = new VisitorSettings
        {
            vipPeriodSeconds = PositiveFloat(n, "vipPeriodSeconds"),
            vipPeriodExtraMinSeconds = NotNegativeFloat(n, "vipPeriodExtraMinSeconds"),
            vipPeriodExtraMaxSeconds = NotNegativeFloat(n, "vipPeriodExtraMaxSeconds"),
            helicopterSpeed = PositiveFloat(n, "helicopterSpeed"),
            vipCarRewardFactor = PositiveInt(n, "vipCarRewardFactor"),
            vipHelicopterRewardFactor = PositiveInt(n, "vipHelicopterRewardFactor"),
            gemsPrice = PositiveInt(n, "gemsPrice"),
            gemsMultiplier = PositiveInt(n, "gemsMultiplier"),
            dronePeriodSeconds = PositiveFloat(n, "dronePeriodSeconds"),
            droneX10Reward = n.Bool("droneX10Reward"),
        };
        if (v.vipPeriodExtraMaxSeconds < v.vipPeriodExtraMinSeconds) throw n.Error("vipPeriodExtraMaxSeconds", "must not be below vipPeriodExtraMinSeconds");
        return v;
    }

    /// <summary>
    /// The third garage's limit is read without a sign check because the comparison below covers
    /// it: the second is at least 1, so the third is at least 2. With the upper bound, the third
    /// ends up at 2 to 47 and the second at 1 to 46.
    /// </summary>
    static WorkshopSettings ReadWorkshop(TuningNode n)
    {
        var workshop = new WorkshopSettings
        {
            workersPerSlot = PositiveInt(n, "workersPerSlot"),
            firstWorkersDelaySeconds = NotNegativeFloat(n, "firstWorkersDelaySeconds"),
            partsFromAds = PositiveInt(n, "partsFromAds"),
            dropAmount1 = PositiveInt(n, "dropAmount1"),
            dropAmount2 = PositiveInt(n, "dropAmount2"),
            dropAmount3 = PositiveInt(n, "dropAmount3"),
            secondGarageAboveWorkers = PositiveInt(n, "secondGarageAboveWorkers"),
            thirdGarageAboveWorkers = n.Int("thirdGarageAboveWorkers"),
            performanceModeOffAtWorkersLevel = PositiveInt(n, "performanceModeOffAtWorkersLevel"),
        };
        // Garages open in order, and a complete location shows all three.
        if (workshop.thirdGarageAboveWorkers <= workshop.secondGarageAboveWorkers)
            throw n.Error("thirdGarageAboveWorkers", $"is {workshop.thirdGarageAboveWorkers}, must be above secondGarageAboveWorkers ({workshop.secondGarageAboveWorkers})");
        // The limit must be exceeded for the garage to show, so 48 would never be passed by a
        // location that ends at 48 workers; 47 is the highest value that works.
        if (workshop.thirdGarageAboveWorkers >= MaxWorkers)
            throw n.Error("thirdGarageAboveWorkers", $"is {workshop.thirdGarageAboveWorkers}, must be below {MaxWorkers}, the workers of a complete location");
        return workshop;
    }

    /// <summary>
    /// Checked more loosely than the upgrade tables: the level rows must be numbered from 1 in
    /// order, but their prices are read without Price, so 0 is accepted. An ornament may also have
    /// no levels.
    /// </summary>
    static Ornament ReadOrnament(TuningNode n) => new()
    {
        ornamentDisplayName = n.Text("ornamentDisplayName"),
        ornamentName = n.Name("ornamentName"),
        activeSprite = n.Text("activeSprite"),
        inActiveSprite = n.Text("inActiveSprite"),
        levels = n.Rows("levels", (l, i) => new OrnamentLevelParameters
        {
            level = Level(l, i),
            nextLevelPrice = l.ULong("nextLevelPrice"),
            unlocksAtLevel = l.Int("unlocksAtLevel"),
            description = l.Text("description"),
            boost = l.Float("boost"),
        }),
        forVideo = n.Bool("forVideo"),
    };

    /// <summary>
    /// Walks the rows once, keeping the amount of the row before. Starting at 0 lets the first
    /// level have no workers, and equal neighbours are allowed: 4, 4, 8 passes this far, while 4,
    /// 8, 6 fails at workersLevels[2].
    /// </summary>
    static void CheckWorkers(TuningNode root, List<WorkersParameters> rows)
    {
        if (rows.Count == 0) throw root.Error("workersLevels", "is empty");
        var previous = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            var amount = rows[i].workersAmount;
            var field = $"workersLevels[{i}].workersAmount";
            if (amount < 0 || amount > MaxWorkers) throw new TuningException($"{root.file}: {field} is {amount}, must be 0 to {MaxWorkers}");
            // Workers are never taken away, so a level can't have fewer than the one before.
            if (amount < previous) throw new TuningException($"{root.file}: {field} is {amount}, below the {previous} of the level before");
            previous = amount;
        }
        // The next location opens only when this one reaches 48 workers.
        if (previous != MaxWorkers)
            throw new TuningException($"{root.file}: workersLevels[{rows.Count - 1}].workersAmount is {previous}, the last level must have {MaxWorkers}");
    }

    /// <summary>
    /// The strip length follows from the grid: 2 × 500 / 50 + 1 = 21 positions, from 500 down to
    /// -500. Changing TopPosY or StepY therefore requires a strip of another length in the slot
    /// file.
    /// </summary>
    static void CheckSlotMachine(TuningNode root, SlotMachineSettings s)
    {
        // Every grid position shows a symbol, and every planner query must find its type.
        if (s.strip.Count != SlotMachineSettings.StripLength)
            throw root.Error("strip", $"holds {s.strip.Count} symbols, must hold {SlotMachineSettings.StripLength} (one per position from {SlotMachineSettings.TopPosY} to -{SlotMachineSettings.TopPosY})");
        // Goes through the enum itself, so a symbol added to SlotType must also be placed on the
        // strip before the game will start.
        foreach (var type in Enum.GetValues<SlotType>())
            if (!s.strip.Contains(type)) throw root.Error("strip", $"must hold every symbol; {type} is missing");
        if (s.randomBands.Count == 0) throw root.Error("randomBands", "is empty");
        // Starting from 0 forces the first band's limit above 0, so that band has a width like the
        // rest.
        var previous = 0f;
        for (var i = 0; i < s.randomBands.Count; i++)
        {
            var upTo = s.randomBands[i].upTo;
            // A draw goes to the first band whose limit is at least the draw, so a band must end
            // above the one before to be reached. With limits 10, 40, 100, a draw of 10 falls in
            // the first band and 10.5 in the second; with 10, 10, 100 the middle one would get
            // nothing.
            if (upTo <= previous || upTo > 100f)
                throw new TuningException($"{root.file}: randomBands[{i}].upTo is {upTo}, must be above {previous} (the band before) and at most 100");
            previous = upTo;
        }
        // A draw of exactly 100 must land in a band.
        if (previous != 100f) throw new TuningException($"{root.file}: randomBands[{s.randomBands.Count - 1}].upTo is {previous}, the last band must end at 100");
    }

    // Row i holds level i + 1: the tutorials read rows by position, everything else by level.
    static int Level(TuningNode n, int index)
    {
        var level = n.Int("level");
        if (level != index + 1) throw n.Error("level", $"is {level}, expected {index + 1} (one row per level, in order)");
        return level;
    }

    // Rewards read the price of the last row too, so every row needs one.
    static ulong Price(TuningNode n) => Positive(n, "nextLevelPrice", n.ULong("nextLevelPrice"));

    /// <summary>
    /// The value arrives already read; field serves only for the message. One generic body covers
    /// int, float and ulong, and for ulong the test can fail only on 0.
    /// </summary>
    static T Positive<T>(TuningNode n, string field, T value) where T : System.Numerics.INumber<T>
    {
        if (value <= T.Zero) throw n.Error(field, "must be above 0");
        return value;
    }

    /// <summary>
    /// Passing the name once for both the read and the check keeps the message from naming another
    /// field than the one read.
    /// </summary>
    static int PositiveInt(TuningNode n, string field) => Positive(n, field, n.Int(field));
    static float PositiveFloat(TuningNode n, string field) => Positive(n, field, n.Float(field));

    /// <summary>
    /// Kept apart from Positive because here 0 is a valid value, such as no delay or no extra wait.
    /// </summary>
    static float NotNegativeFloat(TuningNode n, string field)
    {
        var value = n.Float(field);
        if (value < 0) throw n.Error(field, "must be 0 or more");
        return value;
    }

    // Tuning files reference each other by plain file name inside the tuning folder.
    static string FileNameIn(TuningNode n, string field)
    {
        var name = n.Name(field);
        // GetFileName drops any folder part, so "sub/a.json" differs from its result "a.json" and
        // is refused. It returns "." and ".." as they are, hence their own test. The backslash is
        // searched for explicitly because GetFileName treats it as a separator only on Windows,
        // and the tables should be judged alike on every platform.
        if (name != Path.GetFileName(name) || name is "." or ".." || name.IndexOfAny(['/', '\\']) >= 0)
            throw n.Error(field, $"must be a file name in {ContentFolderName}/{TuningFolderName}");
        return name;
    }

    /// <summary>
    /// The parser accepts bytes that are not UTF-8 inside strings and escapes for half a UTF-16
    /// pair ("\ud800"); reading such a text throws later. Every name and text is read once here
    /// so the message names the file and the field.
    /// </summary>
    static void CheckTexts(JsonElement e, string file, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                // Counts members because an unreadable name can't be shown in the message; its
                // position, counted from 1, stands in for it.
                var index = 0;
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException) { throw new TuningException($"{file}: {(path.Length == 0 ? "" : path + ": ")}the name of member {index + 1} is not valid text (bad UTF-8 or a lone surrogate escape)"); }
                    CheckTexts(p.Value, file, path.Length == 0 ? name : path + "." + name);
                    index++;
                }
                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray()) CheckTexts(item, file, $"{path}[{i++}]");
                break;
            case JsonValueKind.String:
                // The text is thrown away; decoding it is the test, since GetString throws
                // InvalidOperationException when the bytes or escapes don't form valid text.
                try { _ = e.GetString(); }
                catch (InvalidOperationException) { throw new TuningException($"{file}: {path} is not valid text (bad UTF-8 or a lone surrogate escape)"); }
                break;
        }
    }

    /// <summary>
    /// The way in for every tuning file. The returned node carries the short content/folder/file
    /// form, which later messages show; only "file not found" adds the full disk path.
    /// </summary>
    TuningNode Open(string folder, string fileName)
    {
        var shown = $"{ContentFolderName}/{folder}/{fileName}";
        var path = Path.Combine(contentFolder, folder, fileName);
        if (!File.Exists(path)) throw new TuningException($"{shown}: file not found (looked in {Path.GetFullPath(path)})");
        // The TuningExceptions thrown inside this block pass the handlers below untouched, since
        // they derive directly from Exception. Other failures are wrapped with the cause kept as
        // the inner exception.
        try
        {
            var bytes = File.ReadAllBytes(path);
            // Cloned so the root outlives the document.
            using var doc = JsonDocument.Parse(bytes, jsonOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new TuningException($"{shown}: must hold one JSON object");
            // Must run before the node is handed out, so that the readers can take names and texts
            // without handling decoding errors themselves.
            CheckTexts(doc.RootElement, shown, "");
            return new TuningNode(shown, "", doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            // The parser counts lines and positions from 0, editors from 1, hence the additions.
            // The position counts bytes, so it runs ahead of the visible column after non-ASCII
            // characters.
            throw new TuningException($"{shown}: not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1})", e);
        }
        catch (IOException e)
        {
            // Also covers a file that vanishes or gets locked between the Exists test and the
            // read.
            throw new TuningException($"{shown}: cannot be read: {e.Message}", e);
        }
        catch (UnauthorizedAccessException e)
        {
            // Needs its own handler because UnauthorizedAccessException is not an IOException.
            throw new TuningException($"{shown}: cannot be read: {e.Message}", e);
        }
    }
}
