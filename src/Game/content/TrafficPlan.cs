using Vantor.Engine.Core;

namespace Vantor.Game.Content;

public enum CarKind { Sedan, Hatchback, Van, Taxi, Sports, Police }

public enum BikeKind { Motorbike, Scooter }

/// <summary>The shape of one kind of car, metres: body, cabin and wheels.</summary>
public readonly record struct CarShape(float Length, float Width, float BodyTop, float RoofTop, float CabinLength, float CabinShift,
    float Wheelbase, float WheelRadius);

/// <summary>
/// The city's traffic and people, as tuned: how many at once, which cars and bikes in which
/// colours, and how the people on the sidewalks look. The template list keeps the police car
/// first; ordinary traffic is drawn from the rest.
/// </summary>
public static class TrafficPlan
{
    public const int MaxVehicles = 22;
    public const int MaxPeople = 45;
    /// <summary>Lane centre lines lie this far from the street's centre line.</summary>
    public const float LaneOffset = 3.5f;
    /// <summary>People walk this far in from the kerb, between the lamps and the buildings.</summary>
    public const float WalkInset = 3f;

    public const float CarMass = 1500f;
    public const float BikeMass = 250f;
    public const float PersonMass = 70f;

    public static CarShape ShapeOf(CarKind kind) => kind switch
    {
        CarKind.Hatchback => new(3.9f, 1.8f, 0.95f, 1.5f, 2.2f, -0.35f, 2.45f, 0.33f),
        CarKind.Van => new(4.8f, 2.0f, 1.05f, 2.15f, 3.6f, -0.45f, 3.0f, 0.36f),
        CarKind.Sports => new(4.4f, 1.9f, 0.85f, 1.25f, 1.9f, -0.35f, 2.6f, 0.34f),
        _ => new(4.3f, 1.85f, 0.95f, 1.48f, 2.2f, -0.2f, 2.7f, 0.35f),
    };

    /// <summary>Template index 0 is the police car; the rest is ordinary traffic.</summary>
    public static readonly (CarKind Kind, Color Paint)[] Cars =
    {
        (CarKind.Police, new(0.95f, 0.95f, 0.96f)),
        (CarKind.Sedan, new(0.72f, 0.1f, 0.1f)),
        (CarKind.Sedan, new(0.15f, 0.3f, 0.62f)),
        (CarKind.Sedan, new(0.55f, 0.57f, 0.6f)),
        (CarKind.Hatchback, new(0.2f, 0.55f, 0.3f)),
        (CarKind.Hatchback, new(0.92f, 0.92f, 0.9f)),
        (CarKind.Van, new(0.9f, 0.9f, 0.88f)),
        (CarKind.Van, new(0.35f, 0.38f, 0.42f)),
        (CarKind.Taxi, new(0.98f, 0.78f, 0.1f)),
        (CarKind.Sports, new(0.95f, 0.55f, 0.05f)),
        (CarKind.Sports, new(0.1f, 0.1f, 0.12f)),
    };

    public static readonly (BikeKind Kind, Color Paint)[] Bikes =
    {
        (BikeKind.Motorbike, new(0.8f, 0.1f, 0.12f)),
        (BikeKind.Motorbike, new(0.12f, 0.12f, 0.14f)),
        (BikeKind.Scooter, new(0.3f, 0.6f, 0.85f)),
    };

    /// <summary>The tutorial's learner cars: bright, with a sign on the roof, and slow enough to walk up to.</summary>
    public static readonly (CarKind Kind, Color Paint)[] TutorialCars =
    {
        (CarKind.Hatchback, new(0.98f, 0.78f, 0.1f)),
        (CarKind.Sedan, new(0.98f, 0.78f, 0.1f)),
        (CarKind.Hatchback, new(0.2f, 0.75f, 0.35f)),
    };
    public const float TutorialCruiseSpeed = 5f;
    public static readonly Color TutorialSignColour = new(0.2f, 0.85f, 0.35f);

    /// <summary>The harmless stand-ins for people once the weapon hint has shown: crash-test dummies.</summary>
    public static readonly (Color Top, Color Legs, Color Face) DummyLook =
        (new(0.98f, 0.82f, 0.12f), new(0.1f, 0.1f, 0.12f), new(0.95f, 0.86f, 0.3f));
    public const int DummyCount = 3;

    public static readonly Color GlassColour = new(0.16f, 0.2f, 0.26f);
    public static readonly Color TyreColour = new(0.07f, 0.07f, 0.08f);
    public static readonly Color HubColour = new(0.7f, 0.72f, 0.75f);
    public static readonly Color TrimColour = new(0.12f, 0.12f, 0.13f);
    public static readonly Color HeadLampColour = new(1f, 0.96f, 0.78f);
    public static readonly Color BrakeLampColour = new(1f, 0.1f, 0.08f);
    public static readonly Color ReverseLampColour = new(0.95f, 0.95f, 1f);
    public static readonly Color NitroColour = new(0.35f, 0.6f, 1f);

    /// <summary>Clothes (top, trousers), one look per people template.</summary>
    public static readonly (Color Top, Color Legs, float Height)[] People =
    {
        (new(0.85f, 0.3f, 0.25f), new(0.2f, 0.25f, 0.4f), 1.75f),
        (new(0.25f, 0.55f, 0.35f), new(0.3f, 0.3f, 0.3f), 1.68f),
        (new(0.9f, 0.75f, 0.3f), new(0.25f, 0.35f, 0.6f), 1.62f),
        (new(0.4f, 0.4f, 0.75f), new(0.15f, 0.15f, 0.2f), 1.8f),
        (new(0.95f, 0.95f, 0.95f), new(0.5f, 0.35f, 0.25f), 1.7f),
        (new(0.6f, 0.25f, 0.55f), new(0.25f, 0.25f, 0.3f), 1.6f),
        (new(0.3f, 0.3f, 0.32f), new(0.55f, 0.5f, 0.4f), 1.85f),
        (new(0.95f, 0.6f, 0.7f), new(0.9f, 0.9f, 0.92f), 1.58f),
    };

    public static readonly Color[] SkinTones =
    {
        new(0.92f, 0.76f, 0.62f), new(0.8f, 0.6f, 0.45f), new(0.6f, 0.42f, 0.3f), new(0.42f, 0.3f, 0.22f),
    };
}
