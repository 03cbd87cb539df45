using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>The look of a bus: the worker bus and the customer coach differ in colours and a few pieces.</summary>
internal sealed record BusStyle(string name, Color paint, Color roof, Color stripe, Color sign, bool coach);
