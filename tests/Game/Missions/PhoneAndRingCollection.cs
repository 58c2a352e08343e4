namespace Vantor.Tests.Game.Missions;

/// <summary>
/// The phone's timer flag and the ring fight's manager are each one static for the whole
/// process, and the phone stays quiet while a fight is on: the tests that run the timer, wait
/// for the phone or start fights take turns.
/// </summary>
[CollectionDefinition(Name)]
public sealed class PhoneAndRingCollection
{
    public const string Name = "phone and ring";
}
