namespace Torvane.Game.Meta;

/// <summary>The guided tutorial's steps; the number is what "TutorialStep" stores.</summary>
internal enum TutorialState
{
    HiBoss = 0,
    MyName = 1,
    INeedHelp = 2,
    EveryFactory = 3,
    WorkerCome = 4,
    WorkerBuild = 5,
    GoodJob = 6,
    WhenYouTouch = 7,
    NiceLetsIncrease = 8,
    HireMoreWorker = 9,
    WaitingLevelUp = 10,
    LevelUp = 11,
    InTheMeanTime = 12,
    GoodLuck = 13,
    Finished = 14,
}
