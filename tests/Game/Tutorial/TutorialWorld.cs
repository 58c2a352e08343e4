/*
 * Builds the scene the tutorial tests run in, and offers helpers to point the aim, advance time
 * and query what is shown, played or saved. The constructor's order matters: the driving world
 * comes first because it supplies the runtime, the store and the hero, then the saved keys, then
 * the objects that are handed to the tutorial manager, and last the aim and the hero's lesson.
 * Components receive their references in the AddComponent callbacks, so the objects they refer to
 * are created beforehand or inside the callback. Two steps run before the constructor returns.
 */
using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Tutorial;
using Vantor.Tests.Game.Vehicles;

namespace Vantor.Tests.Game.Tutorial;

/// <summary>
/// The driving test streets with the tutorial on them: its manager with plain panels (the rope
/// button with its arrow as second child, the weapon panel's button with its hint as first), the
/// voice lines with their subtitle strip, an aim that the test points, a climbable wall north of
/// the hero, and the hero's lesson (<see cref="Lesson"/>). The saved keys are set before it starts.
/// </summary>
internal sealed class TutorialWorld
{
    public enum Lesson { None, Shooting, Rope }

    /// <summary>
    /// Centre of a box 20 wide, 6 high and 1 deep: it spans x -30 to -10, y 0 to 6 and z 9.5 to
    /// 10.5. The hero is placed at z -20, so its near face is 29.5 units in front of him.
    /// </summary>
    public static readonly Vector3 WallAt = new(-20f, 3f, 10f);

    public DrivingWorld Driving { get; }
    public Runtime Runtime => Driving.Runtime;
    public TutorialManager Tutorial { get; }
    public SoundController Voices { get; }
    public Subtitles Subtitles { get; }
    public GameObject Aim { get; }
    public GameObject RopeButton { get; }
    public GameObject WeaponButton { get; }
    public throwRopeTutorial RopeHints { get; }
    public GameObject Hero => Driving.Hero;
    public Animator HeroAnimator => Hero.GetComponent<Animator>()!;

    public TutorialWorld(Lesson lesson = Lesson.None, params string[] savedKeys)
    {
        Driving = new DrivingWorld(heroAt: new Vector3(-20f, 0f, -20f));
        // The store belongs to the driving world's runtime, so the keys can be written no earlier
        // than this. They are in place before the manager and the lesson are added.
        foreach (var key in savedKeys) Runtime.Store.SetInt(key, 1);

        var wall = new GameObject("Wall") { Tag = "FreeClimb" };
        wall.Transform.Position = WallAt;
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 6f, 1f));

        RopeButton = Hidden("ThrowRopeBtn");
        Child(RopeButton, "Label");
        Child(RopeButton, "ThrowRopeHint");
        WeaponButton = Hidden("WeaponSelectBtn");
        Child(WeaponButton, "WeaponHint");
        var voices = new GameObject("SoundController");
        // Puts the audio source and its VoiceLine on one child object, because Played finds the
        // play count through the source. With recorded false the clip stays null, which gives a
        // line that has words but no sound.
        AudioSource Line(VoiceText text, bool recorded = true)
        {
            var owner = new GameObject("Voice_" + text.Clip, voices.Transform);
            var source = owner.AddComponent<AudioSource>(a => a.Clip = recorded ? TutorialLines.Clip(text) : null);
            owner.AddComponent<VoiceLine>(v => v.subtitle = text.Subtitle);
            return source;
        }
        Voices = voices.AddComponent<SoundController>(s =>
        {
            s.driveTheCar = Line(TutorialLines.DriveTheCar);
            s.pullOutGun = Line(TutorialLines.PullOutGun);
            s.flyAsRope = Line(TutorialLines.FlyAsRope);
            s.pullTheCar = Line(TutorialLines.PullTheCar);
            s.stayStrong = Line(TutorialLines.StayStrong, recorded: false);
        });
        var strip = Hidden("SubtitleBar");
        Subtitles = new GameObject("Subtitles").AddComponent<Subtitles>(s =>
        {
            s.bar = strip;
            s.label = strip.AddComponent<Text>();
        });

        var rope = Hidden("ThrowRopeFadePanel");
        var fly = Child(rope, "FlyAsRope");
        var pull = Child(rope, "PullTheCar");
        // Both hints are switched off themselves, not just hidden by their inactive parent, so
        // showing the rope panel alone reveals neither of them.
        fly.SetActive(false);
        pull.SetActive(false);
        var hand = Hidden("WeaponHand");
        var managerObject = new GameObject("TutorialManager");
        // Added before the manager on the same object, so that it exists when the manager's
        // callback takes it as its hand.
        var showHand = managerObject.AddComponent<showHandOnStart>(h => h.handImage = hand);
        Tutorial = managerObject.AddComponent<TutorialManager>(t =>
        {
            t.driveFadePanel = Hidden("DriveFadePanel");
            t.weaponSelectionFadePanel = Hidden("WeaponSelectionFadePanel");
            t.weaponSelectionShootBtn = Hidden("WeaponSelectionShootBtn");
            t.throwRopeFadePanel = rope;
            // The ring starts active, unlike the panels made with Hidden, so a test can see it
            // being switched off.
            t.getOutBtnRing = new GameObject("GetOutBtnRing");
            t.throwRopeBtn = RopeButton;
            t.flyAsRope = fly;
            t.pullTheCar = pull;
            t.weaponSelectBtn = WeaponButton;
            t.hand = showHand;
        });

        Aim = new GameObject("Aim");
        // Three units above and four behind the hero, which is five units from his origin.
        Aim.Transform.Position = Hero.Transform.Position + new Vector3(0f, 3f, -4f);
        // Up at the empty sky until a test points it.
        Aim.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, 1f, 0.01f), Vector3.UnitY);
        // Starts disabled. The rope lesson, when chosen, receives this same component as its
        // throwRope, so tests and lesson share one instance.
        RopeHints = Aim.AddComponent<throwRopeTutorial>(t => t.Enabled = false);
        if (lesson == Lesson.Shooting) Hero.AddComponent<ShootingTutorial>();
        if (lesson == Lesson.Rope) Hero.AddComponent<RopeThrowTutorial>(r => r.throwRope = RopeHints);
        Driving.Steps(2);
    }

    public void Steps(int n) => Driving.Steps(n);
    public void Run(float seconds) => Driving.Run(seconds);

    /// <summary>Points the aim at a world point.</summary>
    public void AimAt(Vector3 point)
    {
        // The direction is target minus aim, so a point at the aim's own position would give no
        // direction. AimAway's 0.01 along Z keeps its direction from running parallel to the up
        // vector. The step lets components that read the aim see the new rotation.
        Aim.Transform.Rotation = MathUtil.LookRotation(point - Aim.Transform.Position, Vector3.UnitY);
        Steps(1);
    }

    /// <summary>Points the aim straight up at an empty sky.</summary>
    public void AimAway() => AimAt(Aim.Transform.Position + new Vector3(0f, 100f, 0.01f));

    /// <summary>
    /// An active child under a hidden panel counts as not shown, and so does a null object.
    /// </summary>
    public bool Shows(GameObject? obj) => obj != null && obj.ActiveInHierarchy;

    /// <summary>
    /// Needs a source made by Line: a null source, or one without a VoiceLine beside it, throws
    /// here.
    /// </summary>
    public int Played(AudioSource? source) => source!.GetComponent<VoiceLine>()!.plays;

    /// <summary>
    /// Tests that the key exists, whatever value it holds.
    /// </summary>
    public bool Saved(string key) => Runtime.Store.HasKey(key);

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    private static GameObject Child(GameObject parent, string name) => new(name, parent.Transform);
}
