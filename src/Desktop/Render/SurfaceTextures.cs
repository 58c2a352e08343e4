using Raylib_cs;

namespace Vantor.Desktop.Render;

/// <summary>
/// The procedural surfaces, painted in code at start-up into one repeating texture each (no
/// image files). Alpha is how much the object's colour tints a texel.
/// </summary>
internal static class SurfaceTextures
{
    public const int Plain = 0;
    public const int Windows = 1;
    public const int Road = 2;
    public const int Lanes = 3;
    public const int Sidewalk = 4;
    public const int Grass = 5;
    public const int Water = 6;
    public const int Brick = 7;
    public const int Metal = 8;
    public const int Count = 9;

    public const int Tile = 256;

    /// <summary>Surface index of a renderer's surface name (case-insensitive); unknown or null = plain.</summary>
    public static int IndexOf(string? surface)
    {
        if (string.IsNullOrEmpty(surface)) return Plain;
        foreach (var (name, index) in Names)
            if (string.Equals(surface, name, StringComparison.OrdinalIgnoreCase)) return index;
        return Plain;
    }

    public static string NameOf(int surface)
    {
        foreach (var (name, index) in Names)
            if (index == surface) return name;
        return "plain";
    }

    private static readonly (string, int)[] Names =
    {
        ("windows", Windows), ("road", Road), ("lanes", Lanes), ("sidewalk", Sidewalk),
        ("grass", Grass), ("water", Water), ("brick", Brick), ("metal", Metal),
    };

    /// <summary>One texture per surface index; index 0 (plain) gets none.</summary>
    public static unsafe Texture2D[] Create()
    {
        var textures = new Texture2D[Count];
        for (int surface = 1; surface < Count; surface++)
        {
            var pixels = Paint(surface);
            fixed (byte* p = pixels)
            {
                var image = new Image { Data = p, Width = Tile, Height = Tile, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var tex = Raylib.LoadTextureFromImage(image);
                Raylib.GenTextureMipmaps(ref tex);
                // Nearest mip with bilinear texels: trilinear costs software GL noticeably more.
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
                textures[surface] = tex;
            }
        }
        return textures;
    }

    /// <summary>A surface's texels as RGBA bytes, rows top to bottom.</summary>
    public static byte[] Paint(int surface)
    {
        Func<int, int, Texel> texel = surface switch
        {
            Windows => FacadeTexel,
            Road => Asphalt,
            Lanes => LanesTexel,
            Sidewalk => PavingTexel,
            Grass => GrassTexel,
            Water => WaterTexel,
            Brick => BrickTexel,
            _ => MetalTexel,
        };
        var px = new byte[Tile * Tile * 4];
        for (int y = 0; y < Tile; y++)
            for (int x = 0; x < Tile; x++)
            {
                var t = texel(x, y);
                int o = (y * Tile + x) * 4;
                px[o] = ToByte(t.R);
                px[o + 1] = ToByte(t.G);
                px[o + 2] = ToByte(t.B);
                px[o + 3] = ToByte(t.Tint);
            }
        return px;
    }

    private readonly record struct Texel(float R, float G, float B, float Tint = 1f);

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    // ---- noise that wraps at the tile size, so tiles repeat without seams ----

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Value noise with <paramref name="cells"/> cells across the tile, wrapping.</summary>
    private static float Noise(float x, float y, int cells, int seed)
    {
        float fx = x * cells / Tile, fy = y * cells / Tile;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        int Wrap(int v) => ((v % cells) + cells) % cells;
        float a = Hash(Wrap(x0), Wrap(y0), seed), b = Hash(Wrap(x0 + 1), Wrap(y0), seed);
        float c = Hash(Wrap(x0), Wrap(y0 + 1), seed), d = Hash(Wrap(x0 + 1), Wrap(y0 + 1), seed);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    private static float Fbm(float x, float y, int cells, int seed) =>
        Noise(x, y, cells, seed) * 0.5f + Noise(x, y, cells * 2, seed + 1) * 0.3f + Noise(x, y, cells * 4, seed + 2) * 0.2f;

    private static float Smooth(float e0, float e1, float v)
    {
        float t = Math.Clamp((v - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    // ---- the surfaces ----

    private static Texel Asphalt(int x, int y)
    {
        float n = Fbm(x, y, 16, 3) * 0.06f + Hash(x, y, 9) * 0.05f;
        float v = 0.25f + n;
        return new(v, v, v * 1.04f);
    }

    /// <summary>A two-lane road across the tile: edge lines near both sides, a dashed centre line along v.</summary>
    private static Texel LanesTexel(int x, int y)
    {
        var a = Asphalt(x, y);
        float u = (x + 0.5f) / Tile;
        bool edge = MathF.Abs(u - 0.06f) < 0.012f || MathF.Abs(u - 0.94f) < 0.012f;
        bool centre = MathF.Abs(u - 0.5f) < 0.011f && (y % 128) < 72;
        if (!edge && !centre) return a;
        float wear = 0.82f + Hash(x, y, 17) * 0.18f;
        return centre ? new(0.95f * wear, 0.82f * wear, 0.3f * wear) : new(0.92f * wear, 0.92f * wear, 0.9f * wear);
    }

    /// <summary>Four by four paving slabs with joints and a little colour variation.</summary>
    private static Texel PavingTexel(int x, int y)
    {
        int slab = Tile / 4;
        int sx = x / slab, sy = y / slab;
        int lx = x % slab, ly = y % slab;
        bool joint = lx < 2 || ly < 2;
        float slabTone = (Hash(sx, sy, 21) - 0.5f) * 0.06f;
        float grain = Hash(x, y, 22) * 0.05f + Fbm(x, y, 32, 23) * 0.05f;
        float v = joint ? 0.45f : 0.66f + slabTone + grain;
        return new(v, v * 0.99f, v * 0.96f);
    }

    private static Texel GrassTexel(int x, int y)
    {
        float n = Fbm(x, y, 8, 31);
        float blade = Hash(x, y, 32);
        float g = 0.42f + n * 0.22f + (blade > 0.85f ? 0.12f : 0) - (blade < 0.1f ? 0.08f : 0);
        return new(g * 0.45f, g, g * 0.3f);
    }

    private static Texel WaterTexel(int x, int y)
    {
        float w = MathF.Sin((x + Noise(x, y, 4, 41) * 60f) * MathF.PI * 2f / 64f) * 0.5f + 0.5f;
        float n = Fbm(x, y, 8, 42);
        float v = 0.75f + w * 0.12f + n * 0.18f;
        return new(0.16f * v, 0.42f * v, 0.62f * v);
    }

    /// <summary>Eight courses of bricks in stretcher bond with mortar joints.</summary>
    private static Texel BrickTexel(int x, int y)
    {
        int course = Tile / 8, brick = Tile / 4;
        int row = y / course;
        int bx = x + (row % 2 == 1 ? brick / 2 : 0);
        int col = (bx / brick) % 4;
        bool mortar = y % course < 3 || bx % brick < 3;
        if (mortar) return new(0.72f, 0.7f, 0.66f, 0.3f);
        float tone = (Hash(col, row, 51) - 0.5f) * 0.16f + Fbm(x, y, 32, 52) * 0.08f;
        return new(0.62f + tone, 0.3f + tone * 0.6f, 0.22f + tone * 0.4f);
    }

    private static Texel MetalTexel(int x, int y)
    {
        bool seam = x % 128 < 2 || y % 128 < 2;
        float brushed = Noise(x * 0.05f, y * 6f, 64, 61) * 0.06f + Hash(x, y, 62) * 0.03f;
        int rx = x % 128, ry = y % 128;
        bool rivet = (rx is > 6 and < 11 || rx is > 117 and < 122) && (ry is > 6 and < 11 || ry is > 117 and < 122);
        float v = seam ? 0.42f : rivet ? 0.82f : 0.66f + brushed;
        return new(v, v * 1.01f, v * 1.04f);
    }

    /// <summary>
    /// A facade of two by two windows with frames and sills. Glass has tint 0 and a darker
    /// top, so the shader can light some windows and reflect the sky in the rest.
    /// </summary>
    private static Texel FacadeTexel(int x, int y)
    {
        int cell = Tile / 2;
        int lx = x % cell, ly = y % cell;
        float grain = Fbm(x, y, 16, 71) * 0.06f + Hash(x, y, 72) * 0.03f;
        // Window opening inside the cell (image rows go top to bottom).
        const int left = 22, right = 106, top = 26, bottom = 100;
        bool inside = lx >= left && lx < right && ly >= top && ly < bottom;
        bool frame = lx >= left - 4 && lx < right + 4 && ly >= top - 4 && ly < bottom + 4 && !inside;
        bool sill = ly >= bottom + 4 && ly < bottom + 9 && lx >= left - 8 && lx < right + 8;
        bool mullion = inside && (MathF.Abs(lx - (left + right) / 2f) < 2f || MathF.Abs(ly - (top + 30)) < 2f);
        if (inside && !mullion)
        {
            float gy = (ly - top) / (float)(bottom - top);
            float streak = Smooth(0.3f, 0.0f, MathF.Abs((lx - left) / (float)(right - left) - gy * 0.6f - 0.1f)) * 0.12f;
            float v = 0.16f + gy * 0.14f + streak;
            return new(v * 0.8f, v * 0.95f, v * 1.25f, 0f);
        }
        if (frame || mullion) return new(0.3f, 0.31f, 0.33f, 0.15f);
        if (sill) return new(0.84f + grain, 0.83f + grain, 0.8f + grain, 0.4f);
        // Floor band between storeys.
        bool band = ly >= cell - 8;
        float w = (band ? 0.74f : 0.86f) + grain;
        return new(w, w, w);
    }
}
