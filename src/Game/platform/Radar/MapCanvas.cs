using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Platform.Radar;

/// <summary>
/// The radar and map package's canvas: it keeps an icon lying over the map plane above every
/// <see cref="MapMarker"/> that shows, in the marker's picture and colour, so every map camera
/// that sees the icon layer draws it. It centres on the hero the game names through
/// <see cref="PlayerHook"/>, taken before its first frame.
/// </summary>
/// <remarks>
/// Markers are found by walking the scene's objects a slice a frame, so a marker put on
/// something made later shows within a moment and no frame pays for a whole search.
/// </remarks>
public sealed class MapCanvas : Behaviour
{
    /// <summary>Set by the game: the hero the maps centre on.</summary>
    public static Func<Transform?>? PlayerHook;

    public Transform? player;
    /// <summary>World height the icons lie at, just over the map plane.</summary>
    public float iconHeight;
    public int iconLayer;
    /// <summary>Icon size in reference pixels.</summary>
    public float iconSize = 20f;
    /// <summary>Scene objects looked at per frame for new markers.</summary>
    public int searchPerFrame = 400;

    private readonly List<MapMarker> _markers = new();
    private readonly List<IconRenderer> _icons = new();
    private readonly HashSet<MapMarker> _known = new();
    private int _searchAt;

    /// <summary>Markers on the maps now.</summary>
    public int shown { get; private set; }

    /// <summary>Live markers found so far, shown or not.</summary>
    public int tracked => _markers.Count;

    /// <summary>Ground distance from the hero to the nearest marker shown; infinite with none or no hero.</summary>
    public float nearestDistance { get; private set; } = float.PositiveInfinity;

    public override void Start()
    {
        player ??= PlayerHook?.Invoke();
        // Whatever the set-up made is on the maps from the first frame.
        Search(Runtime.Objects.Count);
    }

    public override void LateUpdate()
    {
        Search(searchPerFrame);
        int count = 0;
        float nearest = float.PositiveInfinity;
        for (int i = _markers.Count - 1; i >= 0; i--)
        {
            var marker = _markers[i];
            var icon = _icons[i];
            if (!marker.IsAlive)
            {
                Forget(i);
                continue;
            }
            bool show = marker.IsShown;
            if (icon.Enabled != show) icon.Enabled = show;
            if (!show) continue;
            count++;
            var at = marker.Marked.Transform.Position;
            icon.Transform.Position = at with { Y = iconHeight };
            icon.Picture = marker.icon;
            icon.Color = marker.color;
            if (player != null)
            {
                float dx = at.X - player.Position.X, dz = at.Z - player.Position.Z;
                nearest = MathF.Min(nearest, MathF.Sqrt(dx * dx + dz * dz));
            }
        }
        shown = count;
        nearestDistance = nearest;
    }

    private void Search(int budget)
    {
        var objects = Runtime.Objects;
        int n = Math.Min(budget, objects.Count);
        for (int k = 0; k < n; k++)
        {
            if (_searchAt >= objects.Count) _searchAt = 0;
            var marker = objects[_searchAt++].GetComponent<MapMarker>();
            if (marker != null && marker.IsAlive && _known.Add(marker)) Track(marker);
        }
    }

    private void Track(MapMarker marker)
    {
        var go = new GameObject("MapIcon " + marker.Name, Transform) { Layer = iconLayer };
        var icon = go.AddComponent<IconRenderer>(r =>
        {
            r.Size = iconSize;
            r.Enabled = false;
        });
        _markers.Add(marker);
        _icons.Add(icon);
    }

    private void Forget(int i)
    {
        _known.Remove(_markers[i]);
        Destroy(_icons[i].GameObject);
        int last = _markers.Count - 1;
        _markers[i] = _markers[last];
        _icons[i] = _icons[last];
        _markers.RemoveAt(last);
        _icons.RemoveAt(last);
    }
}
