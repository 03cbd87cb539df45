/*
 * Keeps what one worker needs for its trips: the slot, manager, car and pile it works with, and
 * its effects, animator and tween.
 */
using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>Carries parts from the pile to the car, one trip after another.</summary>
public sealed class Worker : Component
{
    public Transform? brickParent;
    public SceneObject? effects;
    public SceneObject? coinSplash;
    public SceneObject? footsteps;
    public SceneObject? circleCanvas;
    public Animator? animator;
    /// <summary>
    /// This and the next three fields start null, while SetDependencies asks for all four together
    /// as non-null arguments.
    /// </summary>
    public ConstructionManager? constructionManager;
    public GarageSlot? garageSlot;
    public Car? currentCar;
    public CarPartPile? currentBrickPile;
    public Sequence? tweenSequence;
    public bool working;

    public void SetDependencies(GarageSlot gs, ConstructionManager cm, Car b, CarPartPile bp) { }
    public void TakeAndPutTheBrick() { }
    public void EnableEffects() { }
    public void DisableEffects() { }
    public void CoinSplash() { }
    public void PerformanceModeToggled() { }
}
