using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Cutscenes;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Paths;

namespace Vantor.Game.Scenes;

/// <summary>
/// The pieces the story scenes are staged with: street, buildings, actors, cars, cameras, the
/// subtitle bar of an entry, the Skip button and the fade panel. Positions are local to the
/// parent given.
/// </summary>
internal static class StoryStage
{
    public static readonly Color Lassik = MenuStyle.Rope;
    public static readonly Color Gang = Color.FromHex("#D9480F");
    public static readonly Color RopeColour = new(0.92f, 0.92f, 0.95f);

    /// <summary>An entry of a sequencer: hidden until its turn.</summary>
    public static GameObject Entry(string name, Vector3 at)
    {
        var entry = new GameObject(name);
        entry.Transform.Position = at;
        entry.SetActive(false);
        return entry;
    }

    /// <summary>A swing rope from the actor's hand up to a point above and ahead of it.</summary>
    public static GameObject SwingRope(GameObject parent, string name, GameObject actor, Vector3? anchor = null)
    {
        var rope = new GameObject(name, parent.Transform);
        rope.AddComponent<LineRenderer>(l =>
        {
            l.Width = 0.05f;
            l.Color = RopeColour;
        });
        rope.AddComponent<SwingRope>(r =>
        {
            r.hand = Hand(actor);
            if (anchor is { } a) r.anchor = a;
        });
        return rope;
    }

    /// <summary>The story's dusk, as the opening shows it, with a haze that swallows the end of each set.</summary>
    public static void Sky()
    {
        // Set once for the scene, not switched on and off: the scene after is built while this one still runs.
        var render = Runtime.Current.Render;
        (render.SkyTop, render.SkyHorizon, render.AmbientColor, render.FogColor) = DuskLighting.Dusk;
        render.FogStart = 50f;
        render.FogEnd = 270f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(22f, -35f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Color = Color.FromHex("#FFB38A");
            l.Intensity = 0.95f;
        });
    }

    /// <summary>A lit box; with a tag it also takes part in physics as a static collider.</summary>
    public static GameObject Block(GameObject? parent, string name, Vector3 local, Vector3 scale, Color colour,
        string? tag = null, string? surface = null, float tiling = 0f, bool isStatic = false)
    {
        var go = Shapes.Create(parent, name, Primitive.Box, local, scale, colour, surface, tiling, isStatic);
        if (tag != null)
        {
            go.Tag = tag;
            go.AddComponent<BoxCollider>();
        }
        return go;
    }

    /// <summary>Top of the story streets' pavements, where the characters on them stand.</summary>
    public const float PavementTop = 0.2f;

    /// <summary>
    /// The ground of a street running along Z through <paramref name="local"/>: road (the ground)
    /// and two pavements that are not. Only felt: <see cref="City"/> draws the street.
    /// </summary>
    public static void Street(GameObject parent, Vector3 local, float length)
    {
        Ground(parent, "Road", local + new Vector3(0f, -0.5f, 0f), new Vector3(14f, 1f, length), "Ground");
        Ground(parent, "WideGround", local + new Vector3(0f, -0.55f, 0f), new Vector3(240f, 1f, length + 80f), "Ground");
        foreach (float side in new[] { -1f, 1f })
            Ground(parent, "Pavement", local + new Vector3(side * 10f, PavementTop / 2, 0f), new Vector3(6f, PavementTop, length), "Untagged");
    }

    private static void Ground(GameObject parent, string name, Vector3 local, Vector3 scale, string tag)
    {
        var go = new GameObject(name, parent.Transform) { Tag = tag };
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        go.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The city round a story street: blocks, lamps, kerbside things and the skyline, clear of
    /// the set's own pieces given and of whatever the caller clears.
    /// </summary>
    public static CityPatch City(GameObject parent, int seed, params GameObject[] setPieces)
    {
        var patch = new CityPatch(parent, seed, PavementTop);
        foreach (var piece in setPieces) patch.Clear(piece);
        return patch;
    }

    /// <summary>Paving across the road from <paramref name="z0"/> to <paramref name="z1"/>, flush with the pavements.</summary>
    public static void RaisedCrossing(GameObject parent, float z0, float z1) =>
        Block(parent, "RaisedCrossing", new Vector3(0f, PavementTop / 2, (z0 + z1) / 2), new Vector3(14f, PavementTop, z1 - z0),
            CityPlan.PlazaColour, surface: "brick", tiling: 0.5f, isStatic: true);

    /// <summary>A climbable building standing on the street, drawn as the city's are; <paramref name="parapet"/> crowns its roof.</summary>
    public static GameObject Building(GameObject parent, string name, Vector3 footCentre, Vector3 size, Color colour, bool parapet = true)
    {
        var go = Block(parent, name, footCentre + new Vector3(0f, size.Y / 2f, 0f), size, colour, "FreeClimb", "windows",
            CityPlan.WindowTiling, isStatic: true);
        if (parapet)
            Shapes.Create(parent, name + "_Parapet", Primitive.Box, footCentre + new Vector3(0f, size.Y + 0.4f, 0f),
                new Vector3(size.X + 0.4f, 0.8f, size.Z + 0.4f), colour * 0.6f, isStatic: true);
        return go;
    }

    /// <summary>A character; with a body it stands in physics, with a rope line on its first child and a hand to throw from.</summary>
    public static GameObject Actor(GameObject parent, string name, Vector3 local, float yaw, AnimatorDefinition animations,
        CharacterBuild build, Color body, Color accent, bool physics = false)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = local;
        go.Transform.LocalRotation = MathUtil.FromEuler(0f, yaw, 0f);
        new GameObject("RopeLine", go.Transform).AddComponent<LineRenderer>(l =>
        {
            l.PositionCount = 2;
            l.Width = 0.05f;
            l.Color = RopeColour;
            l.Enabled = false;
        });
        new GameObject("Hand", go.Transform).Transform.LocalPosition = new Vector3(0.3f, 1.4f, 0.2f);
        if (physics) CharacterBody.Add(go, 80f, 0.35f, 1.8f, animations, build, body, accent);
        else
        {
            go.AddComponent<Animator>(a => a.Definition = animations);
            go.AddComponent<CharacterModel>(m =>
            {
                m.Build = build;
                m.BodyColor = body;
                m.AccentColor = accent;
            });
        }
        return go;
    }

    public static Transform Hand(GameObject actor) => actor.Transform.Find("Hand")!;

    public static Transform Mark(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>The cut scene's own car: body, cabin and wheels, with its engine sound and, when given, a route.</summary>
    public static CutSceneCar Car(GameObject parent, string name, Vector3 local, float yaw, Color colour, WaypointPath? route = null, float speed = 9f)
    {
        var car = new GameObject(name, parent.Transform);
        car.Transform.LocalPosition = local;
        car.Transform.LocalRotation = MathUtil.FromEuler(0f, yaw, 0f);
        CarShape(car, colour, isStatic: false);
        car.AddComponent<AudioSource>(a =>
        {
            a.Clip = ClipLibrary.Get("engine");
            a.Loop = true;
        });
        PathFollower? follower = null;
        if (route != null)
        {
            follower = car.AddComponent<PathFollower>(f =>
            {
                f.path = route;
                f.speed = speed;
            });
            follower.Enabled = false;
        }
        return car.AddComponent<CutSceneCar>(c => c.route = follower);
    }

    /// <summary>Body, cabin and wheels of a story car; a static one is a car parked for good.</summary>
    public static void CarShape(GameObject car, Color colour, bool isStatic)
    {
        Shapes.Create(car, "Body", Primitive.Box, new Vector3(0f, 0.65f, 0f), new Vector3(1.9f, 0.7f, 4.3f), colour, isStatic: isStatic);
        Shapes.Create(car, "Cabin", Primitive.Box, new Vector3(0f, 1.3f, -0.3f), new Vector3(1.7f, 0.6f, 2.1f), Color.FromHex("#1B2430"), isStatic: isStatic);
        foreach (var (x, z) in new[] { (-0.95f, 1.4f), (0.95f, 1.4f), (-0.95f, -1.4f), (0.95f, -1.4f) })
            Shapes.Create(car, "Wheel", Primitive.Box, new Vector3(x, 0.35f, z), new Vector3(0.3f, 0.7f, 0.7f), Color.FromHex("#111111"), isStatic: isStatic);
    }

    public static WaypointPath Route(GameObject parent, string name, params Vector3[] points)
    {
        var go = new GameObject(name, parent.Transform);
        // Markers where the route bends: laid out in the set-up, unseen in the scene.
        foreach (var p in points)
        {
            var marker = Block(go, "RouteMarker", p, new Vector3(0.4f, 0.4f, 0.4f), MenuStyle.Accent);
            marker.AddComponent<Waypoint>();
        }
        return go.AddComponent<WaypointPath>(w => w.points = points.ToList());
    }

    public static GameObject Camera(GameObject parent, string name, Vector3 local, Vector3 lookAtLocal, int depth = 10, float fov = 50f)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = local;
        go.Transform.LookAt(parent.Transform.TransformPoint(lookAtLocal));
        go.AddComponent<Camera>(c =>
        {
            c.Depth = depth;
            c.FieldOfView = fov;
            c.FarClip = 600f;
        });
        return go;
    }

    public static GameObject Follow(GameObject parent, string name, Transform target, Vector3 offset, int depth = 11, float smoothing = 5f)
    {
        var go = Camera(parent, name, target.LocalPosition + offset, target.LocalPosition, depth, 55f);
        go.AddComponent<FollowCamera>(f =>
        {
            f.target = target;
            f.offset = offset;
            f.smoothing = smoothing;
        });
        return go;
    }

    public static GameObject Effect(GameObject parent, string name, ParticleKind kind, Vector3 local, float size = 1f, bool active = false)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = local;
        go.AddComponent<ParticleEffect>(p =>
        {
            p.Kind = kind;
            p.Loop = true;
            p.Duration = 0f;
            p.Size = size;
        });
        go.SetActive(active);
        return go;
    }

    // ---- interface ----

    /// <summary>The canvas every entry's interface lives on; it owns the input while the story shows, and Skip answers Tab and Escape.</summary>
    public static Canvas StoryCanvas(string name, Action skip)
    {
        var canvas = UiBuilder.Canvas(name, 40);
        var skipButton = MenuArt.Button(canvas, "SkipButton", "SKIP", UiPlace.At(Anchor.TopRight, 40, 22, 150, 50), hotkey: IntroSkip.SkipKey,
            onClick: skip, color: MenuStyle.Button, fontSize: 22);
        IntroSkip.Add(canvas.GameObject, skipButton);
        UiBuilder.Panel(canvas, "LetterboxTop", UiPlace.Strip(Anchor.Top, 12), Color.Black).RaycastTarget = false;
        return canvas;
    }

    /// <summary>A chapter caption that fades out on its own.</summary>
    public static void Caption(RectTransform parent, string text)
    {
        var label = UiBuilder.Label(parent, "ChapterCaption", text, UiPlace.At(Anchor.Top, 0, 30, 900, 50), 34, color: MenuStyle.Accent, bold: true);
        label.RaycastTarget = false;
        label.GameObject.AddComponent<hidetextScript>();
    }

    /// <summary>
    /// The interface of one entry: its subtitle bar with the lines typed one by one, and what
    /// comes after the last line. Shown and hidden with the entry.
    /// </summary>
    public static RectTransform EntryInterface(Canvas canvas, GameObject entry, string name, IReadOnlyList<StoryScript.Line> lines,
        bool runsByItself, out DialogueSequence dialogue)
    {
        var ui = UiBuilder.Group(canvas, name, UiPlace.Fill());
        ui.GameObject.SetActive(false);
        entry.AddComponent<CutSceneObject>(c => c.objectsToEnable = new GameObject?[] { ui.GameObject });

        var bar = MenuArt.Card(ui, "SubtitleBar", UiPlace.At(Anchor.Bottom, 0, 24, 1040, 150), MenuStyle.Card);
        var speaker = UiBuilder.Label(bar, "SubtitleSpeaker", "", UiPlace.Rect(28, 14, 600, 32), 24, TextAlign.Left, MenuStyle.Accent, bold: true);
        var voice = bar.GameObject.AddComponent<AudioSource>(a => a.Volume = 0.8f);
        var lineObjects = new List<GameObject>();
        var okButtons = new List<Vantor.Engine.UI.Button>();
        for (int i = 0; i < lines.Count; i++)
        {
            var text = UiBuilder.Label(bar, "SubtitleText", "", UiPlace.Rect(28, 50, 860, 84), 26, TextAlign.Left);
            var ok = MenuArt.Button(bar, "DialogueOkButton", "OK", UiPlace.At(Anchor.BottomRight, 20, 18, 110, 52), hotkey: Vantor.Engine.Input.Key.Enter,
                color: MenuStyle.Primary, fontSize: 24);
            ok.GameObject.SetActive(false);
            // Each line is voiced as it starts and typed out as its subtitle.
            text.GameObject.AddComponent<PlayingTextReceive>(p =>
            {
                p.message = new[] { lines[i].Text };
                p.letterPause = StoryScript.LetterPause;
                p.myText = text;
                p.okBtn = ok.GameObject;
                p.isInitialStory = true;
                p.missionSounds = new AudioClip?[] { ClipLibrary.Get(StoryScript.VoiceOf(lines[i].Speaker)) };
                p.missionsAudio = voice;
            });
            text.GameObject.SetActive(false);
            lineObjects.Add(text.GameObject);
            okButtons.Add(ok);
        }
        var sequence = bar.GameObject.AddComponent<DialogueSequence>(d =>
        {
            d.lines = lineObjects;
            d.speakers = lines.Select(l => l.Speaker).ToList();
            d.speakerLabel = speaker;
            d.autoAdvance = runsByItself ? StoryScript.LineHold : 0f;
        });
        foreach (var ok in okButtons)
        {
            // Hidden again at once, so the next line's OK waits for its own last letter.
            ok.OnClick.AddListener(() =>
            {
                ok.GameObject.SetActive(false);
                sequence.Next();
            });
        }
        dialogue = sequence;
        return ui;
    }

    /// <summary>The entry's one action button, shown once the talking is done.</summary>
    public static Vantor.Engine.UI.Button ActionButton(RectTransform ui, string name, string caption, Vantor.Engine.Input.Key key, Action onClick, DialogueSequence dialogue)
    {
        var button = MenuArt.Button(ui, name, caption, UiPlace.At(Anchor.Bottom, 0, 60, 360, 80), hotkey: key, onClick: onClick,
            color: MenuStyle.Primary, fontSize: 30);
        button.GameObject.SetActive(false);
        dialogue.afterLast = button.GameObject;
        return button;
    }

    /// <summary>A black panel that fades off by itself each time it is shown.</summary>
    public static GameObject FadePanel(Canvas canvas)
    {
        var fade = UiBuilder.Panel(canvas, "FadePanel", UiPlace.Fill(), Color.Black);
        fade.RaycastTarget = false;
        fade.GameObject.AddComponent<fadeOutScript>();
        fade.GameObject.SetActive(false);
        return fade.GameObject;
    }

    public static Canvas LoadingCanvas(string sceneName, string title, string tip, out GameObject loading)
    {
        var canvas = UiBuilder.Canvas("LoadingCanvas", 60);
        loading = LoadingScreen.Build(canvas, sceneName, title, tip);
        return canvas;
    }
}
