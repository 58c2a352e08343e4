/*
 * Builds a fixed display scene in code, then keeps it moving with three small behaviours. Build
 * places the camera, light, street, characters, rope, particles and interface, passing the objects
 * made early to the later steps that need them. GalleryPoseCycler steps the hero through the
 * shared Poses array, GalleryRope redraws its line from the hero's hand point, and GalleryPanel
 * links the button, slider, bar and labels. The panel finds the cycler by type when it starts and
 * reads the current pose from it, while the click count lives in the saved store under ClicksKey.
 */
using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;

namespace Vantor.Game.Scenes;

/// <summary>
/// The renderer's test bench: a short street with lit buildings, grass and water, a character
/// cycling through every pose, a rope, each kind of particle, and one of every interface widget
/// and picture, so a single screenshot shows whether everything draws.
/// </summary>
public static class GallerySceneSetup
{
    /// <summary>
    /// GalleryPanel reads this key in Start and writes it on a click, so renaming it drops the
    /// count saved so far.
    /// </summary>
    public const string ClicksKey = "GalleryClicks";

    /// <summary>Every pose the character model knows, in the order the gallery shows them.</summary>
    public static readonly string[] Poses =
    {
        "idle", "walk", "run", "sprint", "jump", "fall", "fly", "climb", "swing",
        "throw", "punch", "kick", "drive", "sit", "dead",
    };

    /// <summary>Every named picture the window draws.</summary>
    public static readonly string[] Pictures =
    {
        "icon_pause", "icon_settings", "icon_play", "icon_home", "icon_restart", "icon_next",
        "icon_music_on", "icon_music_off", "icon_web", "icon_fireball", "icon_jump", "icon_heavy_jump", "icon_rope",
        "icon_swing", "icon_fly", "icon_up", "icon_down", "icon_kick", "icon_punch", "icon_fire", "icon_fire_attack", "icon_slowmo",
        "icon_car", "icon_cash", "icon_star", "icon_lock", "icon_heart", "icon_shield", "icon_video", "icon_map",
        "icon_store", "icon_close", "icon_arrow_left", "icon_arrow_right", "icon_pointer", "icon_gun", "icon_weapons",
        "icon_pistol", "icon_rifle", "icon_shotgun", "icon_drop", "icon_reload", "icon_check", "icon_scope", "icon_crosshair",
        "circle", "joystick", "lookpad", "vignette",
    };

    /// <summary>
    /// The backing of both the widget panel and the picture strip; its alpha of 0.78 lets the scene
    /// show through.
    /// </summary>
    private static readonly Color Panel = new(0.08f, 0.1f, 0.16f, 0.78f);
    private static readonly Color Accent = new(0.98f, 0.62f, 0.12f);

    public static void Build()
    {
        BuildCamera();
        BuildSun();
        BuildStreet();
        BuildBuildings();
        // The character comes before the rope because the rope needs its hand point. The anchor
        // sits on the first building: that box spans x 11 to 21 and z 0.5 to 11.5 and is 14 high,
        // so (11.2, 14, 7) is on the roof's street-side edge.
        var hand = BuildCharacter();
        BuildRope(hand, new Vector3(11.2f, 14f, 7f));
        BuildParticles();
        BuildInterface();
    }

    private static void BuildCamera()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(-1.5f, 4.2f, -9f);
        // The position is set first, since the direction to the target is worked out from where
        // the camera stands.
        cam.Transform.LookAt(new Vector3(1.5f, 3.2f, 10f));
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 600f; });
    }

    private static void BuildSun()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(50f, -35f, 0f);
        sun.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Color = new Color(1f, 0.96f, 0.88f); l.Intensity = 1.1f; });
    }

    private static void BuildStreet()
    {
        // The slabs are stacked by small height differences so their top faces don't coincide. A
        // top is the centre plus half the height: grass -0.01, water 0.005, road 0.05, lanes 0.07
        // and sidewalks 0.245. Moving one means checking it against its neighbours, or two
        // surfaces may flicker through each other.
        Box("Grass", new Vector3(0, -0.06f, 40), new Vector3(160, 0.1f, 220), new Color(0.33f, 0.58f, 0.27f), "grass");
        Box("Road", new Vector3(0, 0, 40), new Vector3(12, 0.1f, 220), new Color(0.22f, 0.22f, 0.24f), "road");
        Box("Lanes", new Vector3(0, 0.06f, 40), new Vector3(0.25f, 0.02f, 220), new Color(0.95f, 0.9f, 0.6f), "lanes");
        Box("Sidewalk Left", new Vector3(-8, 0.12f, 40), new Vector3(4, 0.25f, 220), new Color(0.7f, 0.7f, 0.68f), "sidewalk");
        Box("Sidewalk Right", new Vector3(8, 0.12f, 40), new Vector3(4, 0.25f, 220), new Color(0.7f, 0.7f, 0.68f), "sidewalk");
        Box("Water", new Vector3(-40, -0.02f, 30), new Vector3(40, 0.05f, 60), new Color(0.2f, 0.45f, 0.75f), "water");
    }

    private static void BuildBuildings()
    {
        var tints = new[]
        {
            new Color(0.75f, 0.68f, 0.58f), new Color(0.55f, 0.6f, 0.7f), new Color(0.7f, 0.45f, 0.4f),
            new Color(0.62f, 0.66f, 0.6f), new Color(0.8f, 0.78f, 0.72f),
        };
        float[] heights = { 14, 28, 9, 22, 36, 12, 18, 30 };
        for (int i = 0; i < heights.Length; i++)
        {
            // Even indexes go to the right and odd ones to the left, and the integer division puts
            // two buildings at the same depth. Index 5 gives the left side, z = 6 + 2 * 14 = 34,
            // height 12 and, with five tints, the first tint again. The centre is at half the
            // height, so the base rests at y = 0.
            float side = i % 2 == 0 ? 1 : -1;
            float z = 6 + (i / 2) * 14;
            float h = heights[i];
            Box($"Building {i + 1}", new Vector3(side * 16, h / 2, z), new Vector3(10, h, 11), tints[i % tints.Length], "windows");
        }
    }

    /// <summary>Builds the character and returns the point its rope leaves from.</summary>
    private static Transform BuildCharacter()
    {
        var hero = new GameObject("Gallery Hero") { Tag = "Player" };
        hero.Transform.Position = new Vector3(1.5f, 0.25f, 1f);
        hero.Transform.Rotation = MathUtil.FromEuler(0, -30, 0);
        // The state names are the pose strings themselves, because GalleryPoseCycler passes those
        // strings to Play. A pose added to Poses therefore gets its state here without further
        // work.
        var definition = new AnimatorDefinition("gallery");
        foreach (var pose in Poses) definition.State(pose, length: 1f, loop: true);
        definition.Default(Poses[0]);
        hero.AddComponent<CharacterModel>(m => HeroVariants.Dress(m, HeroVariant.Speed));
        // The other two heroes stand beside it, each in the look it plays in.
        foreach (var (variant, at) in new[] { (HeroVariant.Rope, new Vector3(-0.8f, 0.25f, 2.6f)), (HeroVariant.Ninja, new Vector3(-3f, 0.25f, 3.4f)) })
        {
            // These two get a model but no Animator or cycler, and they lack the Player tag, so a
            // search by that tag finds the posing hero.
            var other = new GameObject("Gallery " + HeroVariants.For(variant).DisplayName);
            other.Transform.Position = at;
            other.Transform.Rotation = MathUtil.FromEuler(0, 160, 0);
            other.AddComponent<CharacterModel>(m => HeroVariants.Dress(m, variant));
        }
        var animator = hero.AddComponent<Animator>(a => a.Definition = definition);
        // The interval equals the one-second state length, so a pose runs through once before the
        // next, and the 15 poses take 15 seconds.
        hero.AddComponent<GalleryPoseCycler>(c => { c.Animator = animator; c.Interval = 1f; });
        // The hand is a child of the hero's root at a fixed offset, so it turns with the hero's
        // -30 degree yaw. It is not attached to an arm of the model.
        var hand = new GameObject("Hero Hand", hero.Transform);
        hand.Transform.LocalPosition = new Vector3(0.45f, 1.5f, 0.1f);
        return hand.Transform;
    }

    private static void BuildRope(Transform from, Vector3 anchor)
    {
        var rope = new GameObject("Gallery Rope");
        // The line gets its width and colour here but no points; GalleryRope supplies both ends.
        var line = rope.AddComponent<LineRenderer>(l => { l.Width = 0.06f; l.Color = new Color(0.95f, 0.95f, 0.98f); });
        rope.AddComponent<GalleryRope>(r => { r.Line = line; r.From = from; r.Anchor = anchor; });
    }

    private static void BuildParticles()
    {
        Effect("Smoke", ParticleKind.Smoke, new Vector3(-5, 0.2f, 12), new Color(0.6f, 0.6f, 0.62f), 1.6f);
        Effect("Fire", ParticleKind.Fire, new Vector3(-4, 0.2f, 9), Color.White, 1.2f);
        Effect("Sparks", ParticleKind.Sparks, new Vector3(4, 1f, 7), new Color(1f, 0.85f, 0.4f), 0.8f);
        // Shares the hero's x and z, about a metre above its base, so the lines are drawn around
        // the body.
        Effect("Speed Lines", ParticleKind.SpeedLines, new Vector3(1.5f, 1.2f, 1f), Color.White, 1.5f);
    }

    private static void BuildInterface()
    {
        // In this layout anchor y 0 is the top edge and y grows downward: the title sits at the
        // top with y 12, and the picture strip hangs from the bottom with anchor 1 and y -16.
        var canvasObject = new GameObject("GalleryCanvas") { Layer = Layers.UI };
        // The canvas rectangle fills its whole area, so the children's anchors of 0 to 1 are
        // fractions of the full canvas.
        canvasObject.AddComponent<RectTransform>(r => Stretch(r));
        canvasObject.AddComponent<Canvas>(c => c.SortOrder = 0);
        var root = canvasObject.Transform;

        var title = Ui("GalleryTitle", root, new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(400, 64), pivot: new Vector2(0.5f, 0));
        title.AddComponent<Text>(t => { t.Value = "Gallery"; t.FontSize = 52; t.Bold = true; });

        // The rows inside are placed by hand: 24 of margin, 282 of content and 24 of margin make
        // the 330 width, and the last row ends at 304 + 32 = 336 of 360. A new row needs a taller
        // panel.
        var panel = Ui("GalleryPanel", root, new Vector2(0, 0), new Vector2(24, 96), new Vector2(330, 360), pivot: Vector2.Zero);
        panel.AddComponent<Image>(i => { i.Picture = "rounded"; i.Color = Panel; });
        var p = panel.Transform;

        var label = Ui("ClickLabel", p, new Vector2(0, 0), new Vector2(24, 20), new Vector2(282, 36), pivot: Vector2.Zero);
        var clickText = label.AddComponent<Text>(t => { t.Value = "Clicks: 0"; t.FontSize = 28; t.Align = TextAlign.Left; });

        var buttonObject = Ui("GalleryButton", p, new Vector2(0, 0), new Vector2(24, 68), new Vector2(282, 64), pivot: Vector2.Zero);
        buttonObject.AddComponent<Image>(i => { i.Picture = "rounded"; i.Color = Accent; });
        // The hint is the text shown to the user and Hotkey is the key that is bound, so the two
        // must be changed together.
        var button = buttonObject.AddComponent<Button>(b => { b.KeyHint = "G"; b.Hotkey = Key.G; });
        var caption = Ui("GalleryButtonText", buttonObject.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 50));
        caption.AddComponent<Text>(t => { t.Value = "Click me"; t.FontSize = 28; t.Bold = true; t.Color = new Color(0.1f, 0.08f, 0.05f); });

        var sliderLabel = Ui("SliderLabel", p, Vector2.Zero, new Vector2(24, 150), new Vector2(282, 30), pivot: Vector2.Zero);
        var sliderText = sliderLabel.AddComponent<Text>(t => { t.Value = "Speed: 0.50"; t.FontSize = 22; t.Align = TextAlign.Left; });
        var sliderObject = Ui("GallerySlider", p, Vector2.Zero, new Vector2(24, 186), new Vector2(282, 28), pivot: Vector2.Zero);
        sliderObject.AddComponent<Image>(i => i.Color = new Color(0.35f, 0.75f, 1f));
        // The starting value matches the "Speed: 0.50" text above and the 0.5 that GalleryPanel
        // falls back on without a slider.
        var slider = sliderObject.AddComponent<Slider>(s => { s.MinValue = 0; s.MaxValue = 1; s.Value = 0.5f; });

        var fillLabel = Ui("FillLabel", p, Vector2.Zero, new Vector2(24, 230), new Vector2(282, 30), pivot: Vector2.Zero);
        fillLabel.AddComponent<Text>(t => { t.Value = "Charge"; t.FontSize = 22; t.Align = TextAlign.Left; });
        var barBack = Ui("GalleryFillBack", p, Vector2.Zero, new Vector2(24, 264), new Vector2(282, 22), pivot: Vector2.Zero);
        barBack.AddComponent<Image>(i => { i.Picture = "rounded"; i.Color = new Color(0.2f, 0.22f, 0.28f); });
        // Anchors from zero to one with a size of zero make the bar cover its background exactly;
        // FillAmount then decides how much of it is drawn.
        var bar = Ui("GalleryFill", barBack.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, anchorMax: Vector2.One, pivot: Vector2.Zero);
        // The half fill is a starting value that GalleryPanel's Update replaces while it runs.
        var fill = bar.AddComponent<Image>(i => { i.Picture = "rounded"; i.Color = new Color(0.4f, 0.9f, 0.45f); i.Fill = FillMethod.Horizontal; i.FillAmount = 0.5f; });

        var poseLabel = Ui("PoseLabel", p, Vector2.Zero, new Vector2(24, 304), new Vector2(282, 32), pivot: Vector2.Zero);
        var poseText = poseLabel.AddComponent<Text>(t => { t.Value = "Pose: idle"; t.FontSize = 22; t.Align = TextAlign.Left; t.Color = new Color(0.8f, 0.85f, 1f); });

        BuildPictureStrip(root);

        // Added last because it holds references to the widgets made above.
        canvasObject.AddComponent<GalleryPanel>(g =>
        {
            g.Button = button;
            g.ClickLabel = clickText;
            g.Slider = slider;
            g.SliderLabel = sliderText;
            g.FillBar = fill;
            g.PoseLabel = poseText;
        });
    }

    /// <summary>One tile per named picture along the bottom, so every one of them is seen.</summary>
    private static void BuildPictureStrip(Transform root)
    {
        const float tile = 52, gap = 6;
        int perRow = 20;
        // Rounds up so a part-filled last row still counts: 49 pictures give (49 + 19) / 20 = 3
        // rows. The strip is then 1154 + 16 = 1170 wide and 168 + 16 = 184 high, where the 16 is
        // the 8 of padding on both sides.
        int rows = (Pictures.Length + perRow - 1) / perRow;
        float width = perRow * tile + (perRow - 1) * gap;
        var strip = Ui("PictureStrip", root, new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(width + 16, rows * tile + (rows - 1) * gap + 16), pivot: new Vector2(0.5f, 1));
        strip.AddComponent<Image>(i => { i.Picture = "rounded"; i.Color = Panel; i.RaycastTarget = false; });
        for (int n = 0; n < Pictures.Length; n++)
        {
            // Picture 23 lands in row 1, column 3, at x = 8 + 3 * 58 = 182 and y = 8 + 58 = 66.
            int row = n / perRow, col = n % perRow;
            var pos = new Vector2(8 + col * (tile + gap), 8 + row * (tile + gap));
            var tileObject = Ui($"Picture {Pictures[n]}", strip.Transform, Vector2.Zero, pos, new Vector2(tile, tile), pivot: Vector2.Zero);
            string picture = Pictures[n];
            // Tiles 0, 3, 6 and so on take the accent colour and the rest stay white, which shows
            // that tinting works.
            tileObject.AddComponent<Image>(i => { i.Picture = picture; i.Color = n % 3 == 0 ? Accent : Color.White; i.RaycastTarget = false; });
        }
    }

    /// <summary>
    /// Makes an interface object under a parent. Without anchorMax both anchors are the same point,
    /// so size is the plain width and height; with it the rectangle stretches between the anchors
    /// and size is added to that. The pivot defaults to the centre, so callers that place by the
    /// top-left corner pass Vector2.Zero.
    /// </summary>
    private static GameObject Ui(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2? pivot = null, Vector2? anchorMax = null)
    {
        var go = new GameObject(name, parent) { Layer = Layers.UI };
        go.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchorMax ?? anchor;
            r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        return go;
    }

    private static void Stretch(RectTransform r)
    {
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.Pivot = Vector2.Zero;
        r.AnchoredPosition = Vector2.Zero;
        r.SizeDelta = Vector2.Zero;
    }

    /// <summary>
    /// The size goes into the scale of a box centred on position, so a box that stands on the
    /// ground needs half its height as y. No collider is added, and the box is marked Static, so
    /// treat it as fixed once placed.
    /// </summary>
    private static void Box(string name, Vector3 position, Vector3 size, Color color, string surface)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>(m => { m.Shape = Primitive.Box; m.Color = color; m.Surface = surface; m.Static = true; });
    }

    /// <summary>
    /// Effects are set to loop with a Duration of 0, so a screenshot can be taken at any moment and
    /// still show them.
    /// </summary>
    private static void Effect(string name, ParticleKind kind, Vector3 position, Color tint, float size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<ParticleEffect>(e => { e.Kind = kind; e.Tint = tint; e.Size = size; e.Loop = true; e.Duration = 0; });
    }
}

/// <summary>Shows the next pose every <see cref="Interval"/> seconds.</summary>
public sealed class GalleryPoseCycler : Behaviour
{
    public Animator? Animator;
    public float Interval = 1f;
    /// <summary>
    /// Stays within 0 to Poses.Length - 1 through the wrap in Update.
    /// </summary>
    private int _index;
    private float _elapsed;

    /// <summary>
    /// Hands out the array's own string object, which GalleryPanel relies on when it compares by
    /// reference.
    /// </summary>
    public string CurrentPose => GallerySceneSetup.Poses[_index];

    public override void Start() => Animator?.Play(CurrentPose);

    public override void Update()
    {
        _elapsed += Time.DeltaTime;
        if (_elapsed < Interval) return;
        // Subtracting the interval keeps the overshoot, so at an interval of 1 an elapsed 1.02
        // leaves 0.02 and the timing doesn't drift. At most one pose is advanced per frame; after
        // a long frame the remaining time is used up over the following ones.
        _elapsed -= Interval;
        _index = (_index + 1) % GallerySceneSetup.Poses.Length;
        Animator?.Play(CurrentPose);
    }
}

/// <summary>Keeps the rope stretched from the character's hand to its anchor on a rooftop.</summary>
public sealed class GalleryRope : Behaviour
{
    public LineRenderer? Line;
    public Transform? From;
    public Vector3 Anchor;

    /// <summary>
    /// Sets both ends at once, so the line has its points before the first regular LateUpdate.
    /// </summary>
    public override void Start() => LateUpdate();

    public override void LateUpdate()
    {
        if (Line == null || From == null) return;
        // The count comes first so that points 0 and 1 exist when they are written. The hand's
        // position is read again on each call, so the rope follows the hero if it moves.
        Line.PositionCount = 2;
        Line.SetPosition(0, From.Position);
        Line.SetPosition(1, Anchor);
    }
}

/// <summary>
/// The gallery's widgets at work: the button counts clicks (kept in saved progress so a
/// script or a dump can see them), the slider sets how fast the bar fills, the label follows the pose.
/// </summary>
public sealed class GalleryPanel : Behaviour
{
    public Button? Button;
    public Text? ClickLabel;
    public Slider? Slider;
    public Text? SliderLabel;
    public Image? FillBar;
    public Text? PoseLabel;

    private int _clicks;
    /// <summary>
    /// Position in the bar's cycle, from 0 to 1. Update turns it into a triangle wave: 0 gives a
    /// fill of 0.1, 0.25 gives 0.55, 0.5 gives 1, and it falls back to 0.1 at 1.
    /// </summary>
    private float _phase;
    private GalleryPoseCycler? _cycler;
    private string _shownPose = "";

    public int Clicks => _clicks;

    public override void Start()
    {
        // The saved count is loaded before the label is drawn and before clicks are listened for,
        // so counting carries on from it.
        _clicks = Store.GetInt(GallerySceneSetup.ClicksKey);
        ShowClicks();
        Button?.OnClick.AddListener(OnClicked);
        Slider?.OnValueChanged.AddListener(OnSpeedChanged);
        // The slider got its value while the scene was built, before this listener existed, so the
        // label is brought up to date by hand.
        if (Slider != null) OnSpeedChanged(Slider.Value);
        _cycler = FindObjectOfType<GalleryPoseCycler>();
    }

    public override void Update()
    {
        float speed = Slider?.Value ?? 0.5f;
        // The rate runs from 0.25 cycles a second with the slider at 0 to 1.75 at 1; the middle
        // value of 0.5 gives exactly one cycle a second.
        _phase += Time.DeltaTime * (0.25f + speed * 1.5f);
        if (_phase > 1f) _phase -= 1f;
        // Up and down, never quite empty, so a still picture always shows the bar.
        if (FillBar != null) FillBar.FillAmount = 0.1f + 0.9f * (1f - MathF.Abs(2f * _phase - 1f));
        // The label is written only when the pose changes. Comparing references is enough because
        // the names come from the one Poses array; the empty starting string makes the first pose
        // count as a change.
        if (_cycler != null && PoseLabel != null && !ReferenceEquals(_shownPose, _cycler.CurrentPose))
        {
            _shownPose = _cycler.CurrentPose;
            PoseLabel.Value = "Pose: " + _shownPose;
        }
    }

    private void OnClicked()
    {
        _clicks++;
        // The total is written on each click from the count in memory, so a value that other code
        // stores under this key while the panel runs is overwritten by the next click.
        Store.SetInt(GallerySceneSetup.ClicksKey, _clicks);
        ShowClicks();
    }

    private void ShowClicks()
    {
        if (ClickLabel != null) ClickLabel.Value = $"Clicks: {_clicks}";
    }

    /// <summary>
    /// Runs from the slider's event and once from Start; 0.5 is shown with two decimals as 0.50.
    /// The bar's speed is not set here, since Update reads the slider itself.
    /// </summary>
    private void OnSpeedChanged(float value)
    {
        if (SliderLabel != null) SliderLabel.Value = $"Speed: {value:0.00}";
    }
}
