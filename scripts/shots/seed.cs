#:project ../../src/Torvane.Game/Torvane.Game.csproj
// Writes a returning player's save for the window screenshots: location 0 with several garages
// working, the tutorials done. Usage: dotnet run scripts/shots/seed.cs -- DATA_DIR [WORKERS_LEVEL]
using Torvane.Engine;
using Torvane.Game.Core;

var dir = args[0];
var workers = args.Length > 1 ? int.Parse(args[1]) : 12;
Directory.CreateDirectory(dir);
var log = new Logger { Output = null };
var record = PlayerData.GetDefaultPlayerData(DateTime.Now);
var location = record.locationProgressList[0];
location.softCurrency = 25_000;
location.workersLevel = workers;
location.speedLevel = 7;
location.profitLevel = 9;
location.garageSlotCarProgress[0] = 5;
new DataSerializer(dir, log).Save(record, GameManager.SaveFileName);
var prefs = new Preferences(Path.Combine(dir, Preferences.FileName), log);
prefs.SetInt("BusFollowedOnce", 1);
prefs.SetInt("FirstCustomerTutorial", 1);
prefs.SetInt("TutorialStep", 14);
prefs.Save();
