using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.UI;

/// <summary>
/// The interface of one runtime: its canvases, hit testing, drawing order, and the pointer and
/// hotkeys, processed at the start of each frame before any behaviour updates. While a modal
/// layer shows, the one on top owns the input (see <see cref="ModalLayer"/>). Points are in
/// the 1280×720 reference pixels unless a name says otherwise.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Button> _buttons = new();
    private readonly List<ModalLayer> _modals = new();
    private readonly List<UiDrawItem> _hitScratch = new();
    private Button?[] _hotkeyScratch = new Button?[16];
    private long _canvasSerial;

    private readonly PointerPress _press = new();
    private Vector2 _eventPoint;
    private Vector2 _eventDelta;
    private readonly Action<Behaviour> _sendDown;
    private readonly Action<Behaviour> _sendDrag;
    private readonly Action<Behaviour> _sendUp;
    private static readonly Action<Behaviour> SendPress = static b => ((Button)b).Press();
    private static readonly Action<Behaviour> SendRelease = static b => ((Button)b).Release();
    private static readonly Action<Behaviour> SendClick = static b => ((Button)b).Click();

    internal UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        _sendDown = b => ((IPointerHandler)b).OnPointerDown(_eventPoint);
        _sendDrag = b => ((IPointerHandler)b).OnDrag(_eventPoint, _eventDelta);
        _sendUp = b => ((IPointerHandler)b).OnPointerUp(_eventPoint);
    }

    /// <summary>Live canvases, lowest sort order first (drawn first, under the others).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    public CanvasScaling Scaling => CanvasScaling.For(CanvasScaling.DefaultReferenceSize, _runtime.Input.ScreenSize);

    public Vector2 ScreenToReference(Vector2 windowPixels) => Scaling.ScreenToReference(windowPixels);
    public Vector2 ReferenceToScreen(Vector2 referencePoint) => Scaling.ReferenceToScreen(referencePoint);

    /// <summary>The pointer in reference pixels.</summary>
    public Vector2 PointerReference => ScreenToReference(_runtime.Input.PointerPosition);

    /// <summary>The product of the alphas of the enabled canvas groups on the object and above it.</summary>
    public float EffectiveAlpha(Behaviour element) => GroupsAbove(element.Transform).Alpha;

    // ---- drawing order ----

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every live image, text, button and
    /// slider in painting order: canvases by sort order, then depth first, so later siblings
    /// cover earlier ones. Reusing the list makes this allocation-free.
    /// </summary>
    public void DrawOrder(List<UiDrawItem> into)
    {
        into.Clear();
        SortCanvases();
        var screen = _runtime.Input.ScreenSize;
        foreach (var canvas in _canvases)
        {
            var scaling = CanvasScaling.For(canvas.ReferenceSize, screen);
            var groups = GroupsAbove(canvas.Transform.Parent);
            Collect(canvas.Transform, canvas.RootFrame, groups, canvas, scaling, into, isRoot: true);
        }
    }

    private static void Collect(Transform t, in UiFrame parentFrame, GroupState groups, Canvas canvas,
        in CanvasScaling scaling, List<UiDrawItem> into, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var frame = parentFrame;
        var behaviours = go.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsAlive) continue;
            if (isRoot) { if (b is CanvasGroup g && g.IsActiveAndEnabled) groups = groups.With(g); continue; }
            switch (b)
            {
                case Canvas:
                    return; // a nested canvas draws its own tree, by its own sort order
                case RectTransform rt:
                    frame = rt.ResolveIn(parentFrame);
                    break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    groups = groups.With(g);
                    break;
            }
        }
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b is not (Graphic or Button or Slider) || !b.IsActiveAndEnabled) continue;
            into.Add(new UiDrawItem(b, canvas, frame.Drawn, scaling.ReferenceToScreen(frame.Drawn), scaling.Scale,
                groups.Alpha, groups.Interactable, groups.BlocksRaycasts));
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            Collect(children[i], frame, groups, canvas, scaling, into, isRoot: false);
    }

    // ---- hit testing ----

    /// <summary>The control under the point (a button, slider or other pointer handler), else the graphic; null over nothing.</summary>
    public Behaviour? HitTest(Vector2 referencePoint) =>
        Raycast(referencePoint, out var hit) ? hit.Control ?? hit.Target : null;

    /// <summary>
    /// Finds the top-most graphic that takes the pointer at the point: active, a raycast
    /// target, and under no canvas group that lets the pointer through.
    /// </summary>
    public bool Raycast(Vector2 referencePoint, out UiHit hit)
    {
        DrawOrder(_hitScratch);
        var screen = _runtime.Input.ScreenSize;
        for (int i = _hitScratch.Count - 1; i >= 0; i--)
        {
            var item = _hitScratch[i];
            if (item.Element is not Graphic { RaycastTarget: true } graphic || !item.BlocksRaycasts) continue;
            var p = ToCanvas(referencePoint, item.Canvas, screen);
            if (!item.Rect.Contains(p)) continue;
            hit = new UiHit(graphic, FindControl(graphic.Transform), item.Canvas, p);
            _hitScratch.Clear();
            return true;
        }
        _hitScratch.Clear();
        hit = default;
        return false;
    }

    /// <summary>The nearest object, from <paramref name="t"/> up, with a live button or pointer handler.</summary>
    private static Behaviour? FindControl(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            Behaviour? handler = null;
            var behaviours = t.GameObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
            {
                var b = behaviours[i];
                if (!b.IsActiveAndEnabled) continue;
                if (b is Button) return b;
                if (b is IPointerHandler) handler ??= b;
            }
            if (handler != null) return handler;
            if (t.GameObject.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }

    /// <summary>A point of the standard reference space in the reference space of a canvas of another size.</summary>
    private static Vector2 ToCanvas(Vector2 referencePoint, Canvas canvas, Vector2 screen)
    {
        if (canvas.ReferenceSize == CanvasScaling.DefaultReferenceSize) return referencePoint;
        var onScreen = CanvasScaling.For(CanvasScaling.DefaultReferenceSize, screen).ReferenceToScreen(referencePoint);
        return CanvasScaling.For(canvas.ReferenceSize, screen).ScreenToReference(onScreen);
    }

    // ---- canvas groups ----

    private static GroupState GroupsAbove(Transform? t)
    {
        var state = GroupState.Open;
        for (; t != null; t = t.Parent)
        {
            var behaviours = t.GameObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is CanvasGroup g && g.IsActiveAndEnabled) state = state.With(g);
        }
        return state;
    }

    /// <summary>
    /// Active and enabled, under no non-interactable canvas group, in no switched-off canvas and
    /// not behind the top modal layer.
    /// </summary>
    internal static bool CanInteract(Behaviour control)
    {
        if (!control.IsActiveAndEnabled || !control.Runtime.Ui.Reaches(control)) return false;
        for (var t = control.Transform; t != null; t = t.Parent)
        {
            var behaviours = t.GameObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
            {
                var b = behaviours[i];
                if (b is CanvasGroup { Interactable: false } g && g.IsActiveAndEnabled) return false;
                if (b is Canvas { Enabled: false } c && c.IsAlive) return false;
            }
        }
        return true;
    }

    // ---- modal layers ----

    /// <summary>The modal layer drawn over every other one that shows, or null.</summary>
    public ModalLayer? TopModal
    {
        get
        {
            ModalLayer? top = null;
            Canvas? topCanvas = null;
            for (int i = 0; i < _modals.Count; i++)
            {
                var layer = _modals[i];
                var canvas = CanvasOf(layer.Transform);
                if (canvas == null || !canvas.IsActiveAndEnabled) continue;
                if (top == null || DrawsOver(layer.Transform, canvas, top.Transform, topCanvas!))
                {
                    top = layer;
                    topCanvas = canvas;
                }
            }
            return top;
        }
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the modal layers showing, top-most first.</summary>
    public void ModalLayers(List<ModalLayer> into)
    {
        into.Clear();
        foreach (var layer in _modals)
        {
            var canvas = CanvasOf(layer.Transform);
            if (canvas == null || !canvas.IsActiveAndEnabled) continue;
            int at = 0;
            while (at < into.Count && !DrawsOver(layer.Transform, canvas, into[at].Transform, CanvasOf(into[at].Transform)!)) at++;
            into.Insert(at, layer);
        }
    }

    /// <summary>True when no modal layer shows, or the control is inside the top one.</summary>
    public bool Reaches(Behaviour control) => Inside(control, TopModal);

    private static bool Inside(Behaviour control, ModalLayer? layer) => layer == null || control.Transform.IsChildOf(layer.Transform);

    private static Canvas? CanvasOf(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas != null && canvas.IsAlive) return canvas;
        }
        return null;
    }

    private static bool DrawsOver(Transform a, Canvas canvasA, Transform b, Canvas canvasB) =>
        canvasA != canvasB ? DrawsAfter(canvasA, canvasB) : DrawsLaterInTree(a, b);

    /// <summary>Within one canvas: a child draws over its parent, a later sibling's tree over an earlier one's.</summary>
    private static bool DrawsLaterInTree(Transform a, Transform b)
    {
        var pa = a;
        var pb = b;
        int da = Depth(a), db = Depth(b);
        for (; da > db; da--) pa = pa.Parent!;
        for (; db > da; db--) pb = pb.Parent!;
        if (pa == pb) return a != pa;
        while (pa.Parent != pb.Parent)
        {
            pa = pa.Parent!;
            pb = pb.Parent!;
        }
        var siblings = pa.Parent?.Children;
        return siblings != null && IndexIn(siblings, pa) > IndexIn(siblings, pb);
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    private static int IndexIn(IReadOnlyList<Transform> list, Transform t)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == t) return i;
        return -1;
    }

    // ---- the pointer and hotkeys, once per frame ----

    internal void ProcessPointer()
    {
        // The layer on top as the frame starts is the one this frame's keys belong to, even if a
        // key closes it or opens another.
        var top = TopModal;
        ProcessHotkeys(top);

        var input = _runtime.Input;
        var p = ScreenToReference(input.PointerPosition);
        bool down = input.PointerWentDown, up = input.PointerWentUp, held = input.PointerHeld;
        bool releasedOnInterface = false;
        if (up && held)
        {
            // Let go and pressed again between two frames.
            releasedOnInterface = EndPress(p);
            BeginPress(p);
        }
        else
        {
            if (down) BeginPress(p);
            else if (held) DragPress(p);
            if (up) releasedOnInterface = EndPress(p);
        }
        // Still set on the frame of release, so the tap that clicked a button does not also act on the world.
        input.PointerOverInterface = (_press.Active && _press.OnInterface) || releasedOnInterface;
        input.ModalOwnsInput = top != null || TopModal != null;
    }

    private void BeginPress(Vector2 p)
    {
        _press.Reset();
        _press.Active = true;
        if (!Raycast(p, out var hit)) return;
        _press.OnInterface = true;
        _press.Canvas = hit.Canvas;
        _press.LastPoint = hit.Point;
        if (hit.Control == null) return;

        var behaviours = hit.Control.GameObject.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b is Button button && _press.Button == null && button.IsActiveAndEnabled)
            {
                _runtime.Guard(button, "OnPress", SendPress);
                if (button.IsPressed) _press.Button = button;
            }
            else if (b is IPointerHandler && CanInteract(b)) _press.Handlers.Add(b);
        }
        _eventPoint = hit.Point;
        foreach (var h in _press.Handlers)
            if (h.IsActiveAndEnabled) _runtime.Guard(h, "OnPointerDown", _sendDown);
    }

    private void DragPress(Vector2 p)
    {
        if (!_press.Active || _press.Handlers.Count == 0 || _press.Canvas == null) return;
        var point = ToCanvas(p, _press.Canvas, _runtime.Input.ScreenSize);
        var delta = point - _press.LastPoint;
        if (delta == Vector2.Zero) return;
        _press.LastPoint = point;
        _eventPoint = point;
        _eventDelta = delta;
        foreach (var h in _press.Handlers)
            if (h.IsActiveAndEnabled) _runtime.Guard(h, "OnDrag", _sendDrag);
    }

    /// <summary>Ends the press; true when it had started on the interface.</summary>
    private bool EndPress(Vector2 p)
    {
        if (!_press.Active) return false;
        bool onInterface = _press.OnInterface;
        var button = _press.Button;
        if (_press.Canvas != null && _press.Handlers.Count > 0)
        {
            _eventPoint = ToCanvas(p, _press.Canvas, _runtime.Input.ScreenSize);
            foreach (var h in _press.Handlers)
                if (h.IsActiveAndEnabled) _runtime.Guard(h, "OnPointerUp", _sendUp);
        }
        _press.Reset();
        if (button != null)
        {
            bool stillOver = Raycast(p, out var hit) && hit.Control == button;
            _runtime.Guard(button, "OnRelease", SendRelease);
            if (stillOver) _runtime.Guard(button, "OnClick", SendClick);
        }
        return onInterface;
    }

    private void ProcessHotkeys(ModalLayer? top)
    {
        int count = _buttons.Count;
        if (count == 0) return;
        // Work from a copy: a click may open a panel whose buttons must not hear the same key.
        if (_hotkeyScratch.Length < count) _hotkeyScratch = new Button?[Math.Max(count, _hotkeyScratch.Length * 2)];
        for (int i = 0; i < count; i++) _hotkeyScratch[i] = _buttons[i];
        var input = _runtime.Input;
        for (int i = 0; i < count; i++)
        {
            var button = _hotkeyScratch[i]!;
            _hotkeyScratch[i] = null;
            var key = button.Hotkey;
            if (key == Input.Key.None) continue;
            if (input.KeyWentDown(key) && Inside(button, top) && button.CanBeClicked)
            {
                _runtime.Guard(button, "OnPress", SendPress);
                _runtime.Guard(button, "OnClick", SendClick);
            }
            // Letting go is never blocked, so a hold started before a layer opened does not stick.
            if (input.KeyWentUp(key) && !input.KeyHeld(key) && button.IsPressed)
                _runtime.Guard(button, "OnRelease", SendRelease);
        }
        if (top != null) AnswerBackKey(top);
    }

    /// <summary>The back key clicks the layer's back button, unless that button already answers the key itself.</summary>
    private void AnswerBackKey(ModalLayer layer)
    {
        var back = layer.Back;
        if (back == null || layer.BackKey == Input.Key.None || back.Hotkey == layer.BackKey) return;
        if (!_runtime.Input.KeyWentDown(layer.BackKey) || !back.IsAlive || !Inside(back, layer) || !back.CanBeClicked) return;
        _runtime.Guard(back, "OnPress", SendPress);
        _runtime.Guard(back, "OnClick", SendClick);
        _runtime.Guard(back, "OnRelease", SendRelease);
    }

    // ---- registry ----

    internal void Register(Canvas canvas)
    {
        canvas.Serial = ++_canvasSerial;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Button button) => _buttons.Add(button);

    internal void Register(ModalLayer layer) => _modals.Add(layer);

    internal void Unregister(ModalLayer layer) => _modals.Remove(layer);

    internal void Unregister(Button button)
    {
        _buttons.Remove(button);
        if (_press.Button == button) _press.Button = null;
    }

    /// <summary>Sort order can change at any time; the list is nearly sorted, so an insertion sort keeps it cheap and stable.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_canvases[j], c))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortOrder > b.SortOrder || (a.SortOrder == b.SortOrder && a.Serial > b.Serial);

    /// <summary>The pointer press in progress.</summary>
    private sealed class PointerPress
    {
        public bool Active;
        public bool OnInterface;
        public Canvas? Canvas;
        public Button? Button;
        public readonly List<Behaviour> Handlers = new();
        public Vector2 LastPoint;

        public void Reset()
        {
            Active = OnInterface = false;
            Canvas = null;
            Button = null;
            Handlers.Clear();
        }
    }
}
