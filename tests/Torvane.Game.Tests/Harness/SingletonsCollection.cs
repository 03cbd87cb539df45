namespace Torvane.Game.Tests;

/// <summary>
/// Tests that build the game's singletons. They run alone: the managers' Instance and the save
/// file's serializer are process-wide, and other classes read them too.
/// </summary>
[CollectionDefinition("Singletons", DisableParallelization = true)]
public sealed class SingletonsCollection;
