/*
 * Takes the patient and passenger jobs through SubMissionHandler, from offer to pick-up, drop and
 * pay. JobWorld wires a handler to the core fixture with generated spots, people and drop points;
 * Offer arms the shared buttons and places a person, and Press works a button. Each kind has its
 * own track, holding its stage, spot, drop spot and number of payments, while the two buttons
 * serve the kind armed last. Removal of the boarded person and payment both come three seconds
 * late, so the tests check just before and just after that moment.
 */
using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Missions;
using Vantor.Tests.Game.Core;

namespace Vantor.Tests.Game.Missions;

/// <summary>
/// The rescue and taxi jobs on the core fixture's manager: three pick-up spots of each kind with
/// their people, two drop spots under a turned hospital and a turned rank, the shared buttons.
/// </summary>
internal sealed class JobWorld
{
    /// <summary>
    /// The two angles differ so that the turns can be told apart: a drop spot has 30 degrees
    /// locally and 90 + 30 = 120 in the world.
    /// </summary>
    public const float HospitalYaw = 90f;
    public const float DropYaw = 30f;

    public CoreFixture Core { get; }
    public SubMissionHandler Handler { get; }
    public Runtime Runtime => Core.Runtime;

    /// <summary>
    /// Lying is the default state, so a person found walking was told to walk by the handler.
    /// </summary>
    private static readonly AnimatorDefinition People = new AnimatorDefinition("job people")
        .State("Lying", 1f, loop: true).State(SubMissionHandler.WalkState, 1f, loop: true).Default("Lying");

    /// <summary>
    /// The counts can be unequal or zero, which lets tests give the handler lists that do not match
    /// or have no entries.
    /// </summary>
    public JobWorld(int spots = 3, int templates = 3, int drops = 2)
    {
        Core = CoreFixture.Start();
        var canvas = UiBuilder.Canvas("JobCanvas");
        Handler = new GameObject("SubMissionHandler").AddComponent<SubMissionHandler>(h =>
        {
            h.pickBtn = UiBuilder.Button(canvas, "PickUpBtn", "PICK UP", UiPlace.Centered(100, 40));
            h.dropBtn = UiBuilder.Button(canvas, "DropOffBtn", "DROP OFF", UiPlace.Centered(100, 40));
            h.parkingPanel = Hidden("JobProgressPanel");
            h.pickPatientPanel = Hidden("PickPatientPanel");
            h.pickPassengerPanel = Hidden("PickPassengerPanel");
            h.patientPos = Spots("PatientSpot", spots);
            h.patientsToInst = Templates("Patient", templates);
            h.patientDropPos = Drops("Hospital", drops);
            h.patientDropObj = new Template("HospitalDropPoint", () => new GameObject("HospitalDropPoint"));
            h.passengerPos = Spots("PassengerSpot", spots);
            h.passengersToInst = Templates("Passenger", templates);
            h.passengerDropPos = Drops("Rank", drops);
            h.passengerDropObj = new Template("TaxiDropPoint", () => new GameObject("TaxiDropPoint"));
        });
        // One step passes before a test touches the handler, so its start-up is over.
        Core.Step();
    }

    /// <summary>
    /// Created inactive, so a panel found showing was opened by the handler.
    /// </summary>
    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>Spot i stands at x = 10 i, facing east, inactive until chosen.</summary>
    private static List<Transform> Spots(string name, int count) => Enumerable.Range(0, count).Select(i =>
    {
        var spot = new GameObject($"{name}{i}");
        spot.Transform.Position = new Vector3(10f * i, 0.15f, 20f);
        spot.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        spot.SetActive(false);
        return spot.Transform;
    }).ToList();

    /// <summary>
    /// The index is part of the name, so a test can tell from the person which template was used
    /// and compare it with the spot. The animator is needed for the walk at the pick-up.
    /// </summary>
    private static List<Template> Templates(string name, int count) => Enumerable.Range(0, count).Select(i =>
        new Template($"{name}{i}", () =>
        {
            var person = new GameObject($"{name}{i}");
            person.AddComponent<Animator>(a => a.Definition = People);
            return person;
        })).ToList();

    /// <summary>Drop spots turned <see cref="DropYaw"/> under a group turned <see cref="HospitalYaw"/>: local and world rotations differ.</summary>
    private static List<Transform> Drops(string name, int count)
    {
        var group = new GameObject(name);
        group.Transform.Rotation = MathUtil.FromEuler(0f, HospitalYaw, 0f);
        return Enumerable.Range(0, count).Select(i =>
        {
            var drop = new GameObject($"{name}Drop{i}", group.Transform);
            // The drop spots are 5 units apart, so a drop point's position shows which of them was
            // used.
            drop.Transform.LocalPosition = new Vector3(0f, 0f, 5f * i);
            drop.Transform.LocalRotation = MathUtil.FromEuler(0f, DropYaw, 0f);
            return drop.Transform;
        }).ToList();
    }

    public GameObject? Person(pickType kind) => kind == pickType.patient ? Handler.Instpatient : Handler.Instpassenger;
    public GameObject? DropPoint(pickType kind) => kind == pickType.patient ? Handler.patientDrop : Handler.passengerDrop;
    public List<Transform> PickUps(pickType kind) => kind == pickType.patient ? Handler.patientPos : Handler.passengerPos;

    /// <summary>
    /// Arms the buttons for the kind and then puts its person out. These are separate calls on the
    /// handler: arming alone changes what the buttons do and leaves the jobs on offer as they are.
    /// </summary>
    public void Offer(pickType kind)
    {
        Handler.pickFunctionBtn(kind);
        if (kind == pickType.patient) Handler.InstantiatePatient();
        else Handler.InstantiatePassenger();
        Core.Step();
    }

    /// <summary>The buttons as the scene's stops show them; then the press.</summary>
    public void Press(Button button)
    {
        // A press hides its button, so it is shown again here before the click.
        button.GameObject.SetActive(true);
        button.Click();
    }
}

public class SubMissionTests
{
    private static readonly pickType[] Kinds = { pickType.patient, pickType.passenger };

    [Theory]
    [InlineData(pickType.patient, pickType.passenger, pickType.passenger)]
    [InlineData(pickType.passenger, pickType.patient, pickType.patient)]
    // Not a kind: the buttons keep what they did.
    [InlineData(pickType.patient, (pickType)7, pickType.patient)]
    public void EachButtonDoesExactlyTheLastKindChosen(pickType first, pickType second, pickType serves)
    {
        // Both kinds are on offer before the buttons are armed again, so a press that reached the
        // wrong job would move that job's stage and be seen.
        var w = new JobWorld();
        w.Offer(pickType.patient);
        w.Offer(pickType.passenger);
        w.Handler.pickFunctionBtn(first);
        // The last call wins. The undefined value 7 must leave the buttons as the first call set
        // them, not clear them.
        w.Handler.pickFunctionBtn(second);

        // Arming has to replace the old listener. If listeners piled up, one click would serve
        // both kinds or the same kind twice.
        Assert.Equal((1, 1), (w.Handler.pickBtn!.OnClick.ListenerCount, w.Handler.dropBtn!.OnClick.ListenerCount));
        w.Press(w.Handler.pickBtn);
        w.Press(w.Handler.dropBtn);
        var other = serves == pickType.patient ? pickType.passenger : pickType.patient;
        Assert.Equal((JobStage.delivered, JobStage.offered), (w.Handler.StageOf(serves), w.Handler.StageOf(other)));
        Assert.Equal(serves, w.Handler.armedFor);
    }

    [Theory]
    [InlineData(pickType.patient)]
    [InlineData(pickType.passenger)]
    public void AnOfferWakesOneSpotWithItsPersonAndTheKindsPanel(pickType kind)
    {
        var w = new JobWorld();
        w.Offer(kind);

        var track = w.Handler.Track(kind);
        // The handler draws the spot, so the test reads the index from the track and does not
        // expect a fixed one.
        var spot = w.PickUps(kind)[track.spot];
        Assert.Equal(JobStage.offered, track.stage);
        Assert.Single(w.PickUps(kind), s => s.GameObject.ActiveSelf);
        Assert.True(spot.GameObject.ActiveSelf);
        var person = w.Person(kind)!;
        // The person comes from the template with the same index as the spot: at spot 2 stands
        // Patient2 or Passenger2.
        Assert.Equal($"{(kind == pickType.patient ? "Patient" : "Passenger")}{track.spot}", person.Name);
        Assert.Equal(spot.Position, person.Transform.Position);
        // A patient lies as placed, a passenger faces the street with the spot.
        var expected = kind == pickType.patient ? Quaternion.Identity : spot.Rotation;
        Assert.True(MathUtil.Angle(expected, person.Transform.Rotation) < 0.01f);

        var patientPanel = w.Core.Object("PickPatientPanel");
        var passengerPanel = w.Core.Object("PickPassengerPanel");
        Assert.Equal((kind == pickType.patient, kind == pickType.passenger), (patientPanel.ActiveSelf, passengerPanel.ActiveSelf));
        if (kind == pickType.passenger)
        {
            // The passenger panel reaches its full scale over time, so the size is checked after
            // half a second and not at once.
            w.Core.Seconds(0.5f);
            Assert.Equal(SubMissionHandler.PassengerPanelScale, passengerPanel.Transform.LocalScale);
        }
    }

    /// <summary>
    /// The expected turn is 30 degrees for the patient, the spot's local angle, and 120 for the
    /// passenger, its angle in the world. Using one kind of rotation for both would fail one of the
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(pickType.patient, JobWorld.DropYaw)]
    [InlineData(pickType.passenger, JobWorld.HospitalYaw + JobWorld.DropYaw)]
    public void ThePickUpPlacesTheDropPointAndTheBoardingPersonIsGoneThreeSecondsLater(pickType kind, float dropYaw)
    {
        var w = new JobWorld();
        w.Offer(kind);
        // The reference is kept from before the pick-up, so that the person's removal can be
        // checked on the object itself.
        var person = w.Person(kind)!;

        w.Press(w.Handler.pickBtn!);
        w.Core.Step();

        Assert.Equal(SubMissionHandler.WalkState, person.GetComponent<Animator>()!.CurrentState);
        Assert.True(w.Core.IsShown("JobProgressPanel"));
        Assert.False(w.Handler.pickBtn!.GameObject.ActiveSelf);
        // The chosen spot goes back to sleep at the pick-up, so nobody can be fetched from it
        // during the drive.
        Assert.All(w.PickUps(kind), s => Assert.False(s.GameObject.ActiveSelf));
        var track = w.Handler.Track(kind);
        var dropSpot = (kind == pickType.patient ? w.Handler.patientDropPos : w.Handler.passengerDropPos)[track.dropSpot];
        var drop = w.DropPoint(kind)!;
        Assert.Equal(dropSpot.Position, drop.Transform.Position);
        // The patient's drop point keeps the marker's own turn, the passenger's its turn in the world.
        Assert.True(MathUtil.Angle(MathUtil.FromEuler(0f, dropYaw, 0f), drop.Transform.Rotation) < 0.01f);
        // The log texts are compared exactly as the handler writes them, spelling included, so a
        // change there has to be made here too.
        Assert.True(w.Runtime.Log.Contains("DropPOintInstantiated Again"));
        Assert.True(w.Runtime.Log.Contains(kind == pickType.patient ? "Pick Patient" : "Pick Passwnger"));

        // One frame has already passed since the press, so it is taken off to make exactly 2.9 s;
        // the next 0.2 s cross the three-second mark.
        w.Core.Seconds(2.9f - CoreFixture.Frame);
        Assert.True(person.IsAlive);
        w.Core.Seconds(0.2f);
        Assert.False(person.IsAlive);
        // Removing the person does not end the job: it stays picked until the drop.
        Assert.Equal(JobStage.picked, track.stage);
    }

    [Theory]
    [InlineData(pickType.patient)]
    [InlineData(pickType.passenger)]
    public void ADeliveryPaysTwoThousandCashFiveHundredXpAndTwoCountersThreeSecondsAfterTheDrop(pickType kind)
    {
        var w = new JobWorld();
        w.Offer(kind);
        w.Press(w.Handler.pickBtn!);
        w.Core.Step();
        // Read after the pick-up, so the differences measured below belong to the delivery alone.
        int cash = w.Core.Saved("TotalCash"), xp = w.Core.Saved("XP"), third = w.Core.Saved("dummyPref");
        var drop = w.DropPoint(kind)!;

        w.Press(w.Handler.dropBtn!);
        w.Core.Step();
        // The drop point and the button go at once and the stage becomes delivered, while the
        // money is still to come.
        Assert.False(drop.IsAlive);
        Assert.False(w.Handler.dropBtn!.GameObject.ActiveSelf);
        Assert.Equal(JobStage.delivered, w.Handler.StageOf(kind));
        // Together with the step above this is still just under three seconds, so neither the cash
        // nor the advert request may have come yet.
        w.Core.Seconds(2.9f);
        Assert.Equal(cash, w.Core.Saved("TotalCash"));
        Assert.DoesNotContain("interstitial 0", w.Core.Requests);

        w.Core.Seconds(0.2f);
        Assert.Equal((cash + 2000, xp + 500, third + 2), (w.Core.Saved("TotalCash"), w.Core.Saved("XP"), w.Core.Saved("dummyPref")));
        Assert.Contains("interstitial 0", w.Core.Requests);
        Assert.True(w.Core.IsShown("SubMissionCompletePanel"));
        Assert.True(w.Core.IsShown("CoinsCollected"));
        // Payment closes the job: the stage returns to none, ready for another offer, and the
        // track has counted one payment.
        Assert.Equal((JobStage.none, 1), (w.Handler.StageOf(kind), w.Handler.Track(kind).paid));
    }

    [Fact]
    public void LeavingTheVehicleWithNoJobOnlyPutsTheSpotsAway()
    {
        var w = new JobWorld();
        // A spot is woken by hand with no job behind it, so there is something to put away
        // although no kind was offered.
        w.Handler.patientPos[1].GameObject.SetActive(true);
        // The number of objects is compared afterwards, so leaving the vehicle may neither create
        // nor destroy anything.
        int objects = w.Runtime.Objects.Count;

        w.Handler.GetOutAmbulance();
        w.Handler.GetOutCar();
        w.Core.Step();

        Assert.All(w.Handler.patientPos, s => Assert.False(s.GameObject.ActiveSelf));
        Assert.Equal(objects, w.Runtime.Objects.Count);
        Assert.Equal((JobStage.none, JobStage.none), (w.Handler.StageOf(pickType.patient), w.Handler.StageOf(pickType.passenger)));
    }

    [Theory]
    [InlineData(false)] // waiting at the kerb
    [InlineData(true)] // on board, the drop point out
    public void LeavingTheVehicleMidJobTakesThePersonAndTheDropPointAway(bool picked)
    {
        foreach (var kind in Kinds)
        {
            // A fresh world for each kind, so nothing left by the patient's job can affect the
            // passenger's.
            var w = new JobWorld();
            w.Offer(kind);
            if (picked) w.Press(w.Handler.pickBtn!);
            w.Core.Step();
            var person = w.Person(kind)!;
            // Null when the person was not picked up yet, since the drop point appears only at the
            // pick-up. The check below counts null as gone.
            var drop = w.DropPoint(kind);

            if (kind == pickType.patient) w.Handler.GetOutAmbulance();
            else w.Handler.GetOutCar();
            w.Core.Step();

            Assert.False(person.IsAlive);
            Assert.False(drop?.IsAlive ?? false);
            Assert.All(w.PickUps(kind), s => Assert.False(s.GameObject.ActiveSelf));
            // A spot of -1 means that none is chosen, which a cancelled job must go back to.
            Assert.Equal((JobStage.none, -1), (w.Handler.StageOf(kind), w.Handler.Track(kind).spot));
            // The three-second removal that was still due finds nothing left to remove.
            w.Core.Seconds(3.5f);
            // An exception thrown inside a delayed callback would show up in this count.
            Assert.Equal(0, w.Runtime.HookErrors);
        }
    }

    [Fact]
    public void ADeliveryMadeIsPaidEvenWhenTheHeroGetsOutBeforeThePay()
    {
        var w = new JobWorld();
        w.Offer(pickType.passenger);
        w.Press(w.Handler.pickBtn!);
        // Picked up and dropped without a step in between, so the job is delivered with its
        // payment still pending when the hero gets out.
        w.Press(w.Handler.dropBtn!);
        w.Core.Step();
        int cash = w.Core.Saved("TotalCash");

        w.Handler.GetOutCar();
        // 3.2 s is past the payment time. Getting out clears a job that is still under way but
        // must not cancel pay already earned, and the count of 1 rules out paying twice.
        w.Core.Seconds(3.2f);

        Assert.Equal(cash + 2000, w.Core.Saved("TotalCash"));
        Assert.Equal(1, w.Handler.Track(pickType.passenger).paid);
    }

    /// <summary>
    /// The usable indexes run up to the shorter list. Both rows have a shorter list of two, so only
    /// 0 and 1 may be drawn.
    /// </summary>
    [Theory]
    // More templates than spots, and more spots than templates: only pairs are offered.
    [InlineData(2, 4)]
    [InlineData(4, 2)]
    public void APickUpSpotIsOnlyDrawnWhereBothListsHaveAnEntry(int spots, int templates)
    {
        var w = new JobWorld(spots, templates);
        var drawn = new HashSet<int>();
        // Forty draws from two pairs make it practically certain that both turn up, so the exact
        // comparison below does not fail by chance.
        for (int i = 0; i < 40; i++)
        {
            w.Offer(pickType.patient);
            drawn.Add(w.Handler.Track(pickType.patient).spot);
            // Getting out cancels the offer, so the next round of the loop draws a new spot.
            w.Handler.GetOutAmbulance();
        }
        Assert.Equal(Enumerable.Range(0, 2), drawn.Order());
        Assert.Equal(0, w.Runtime.HookErrors);
    }

    [Fact]
    public void WithNoSpotsOrNoDropPointsTheJobGoesAsFarAsItCanAndNothingThrows()
    {
        // With no spots there is nowhere to place anyone, so the offer leaves the stage at none
        // and creates no person.
        var empty = new JobWorld(spots: 0);
        empty.Offer(pickType.passenger);
        Assert.Equal(JobStage.none, empty.Handler.StageOf(pickType.passenger));
        Assert.Null(empty.Handler.Instpassenger);

        // With no drop spots the pick-up still works: the job reaches picked, the drop index stays
        // at -1 and no drop point is created.
        var noDrops = new JobWorld(drops: 0);
        noDrops.Offer(pickType.patient);
        noDrops.Press(noDrops.Handler.pickBtn!);
        noDrops.Core.Step();
        Assert.Equal((JobStage.picked, -1), (noDrops.Handler.StageOf(pickType.patient), noDrops.Handler.Track(pickType.patient).dropSpot));
        Assert.Null(noDrops.Handler.patientDrop);
    }
}
