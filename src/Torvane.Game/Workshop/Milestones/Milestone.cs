using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>
/// One announcement waiting its turn: what opened, its number (the workstation 1 to 12 or the
/// garage 2 or 3), where it stands in the workshop, or the HUD button and the term it is called by.
/// </summary>
internal readonly record struct Milestone(MilestoneKind kind, int number, Vector3 place = default, RectTransform? button = null, string buttonTerm = "");
