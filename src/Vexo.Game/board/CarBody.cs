namespace Vexo.Game.Board;

/// <summary>The family of body a car model is built on: each reads as what its kind is called.</summary>
public enum CarBody
{
    Ambulance,
    Minibus,
    CityBus,
    TrolleyBus,
    DoubleDecker,
    Coach,
    SchoolBus,
    Coupe,
    Hatchback,
    Taxi,
    Pickup,
    Classic,
    Muscle,
    Supercar,
    Racer,
    Hypercar,
    Monster,
    Police,
    LightTank,
    HeavyTank,
}
