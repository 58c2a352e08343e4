using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Vantor.Desktop.Interface;

/// <summary>
/// The bundled DejaVu fonts, rasterised once at a large size and filtered so that they scale
/// down cleanly, plus allocation-free drawing of the texts they show.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const int RasterSize = 64;
    public const string Folder = "Assets/Fonts";

    private readonly ConditionalWeakTable<object, Utf8Text> _texts = new();
    private readonly bool _loaded;

    public FontSet(Action<string> warn)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, Folder);
        var regular = Path.Combine(dir, "DejaVuSans.ttf");
        var bold = Path.Combine(dir, "DejaVuSans-Bold.ttf");
        if (File.Exists(regular) && File.Exists(bold))
        {
            var codepoints = Codepoints();
            Regular = Load(regular, codepoints);
            Bold = Load(bold, codepoints);
            _loaded = true;
        }
        else
        {
            warn($"fonts not found in {dir}; using the built-in font");
            Regular = Bold = GetFontDefault();
        }
    }

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>The text as null-terminated UTF-8, re-encoded only when <paramref name="text"/> changes.</summary>
    public byte[] Utf8(object owner, string text)
    {
        var entry = _texts.GetValue(owner, static _ => new Utf8Text());
        if (!ReferenceEquals(entry.Source, text))
        {
            int count = Encoding.UTF8.GetByteCount(text) + 1;
            if (entry.Bytes.Length < count) entry.Bytes = new byte[Math.Max(count, 16)];
            int n = Encoding.UTF8.GetBytes(text, entry.Bytes);
            entry.Bytes[n] = 0;
            entry.Source = text;
        }
        return entry.Bytes;
    }

    public Vector2 Measure(Font font, byte[] utf8, float size)
    {
        fixed (byte* p = utf8) return MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
    }

    /// <summary>
    /// Lays out <paramref name="text"/> as the font library would draw it (same glyph boxes,
    /// advances, spacing and line breaks) and writes its glyph quads into the batch.
    /// </summary>
    public void Write(UiBatch into, Font font, string text, Vector2 position, float size, RColor color)
    {
        if (text.Length == 0 || color.A == 0 || font.BaseSize <= 0) return;
        // Without the bundled fonts both are the built-in one, drawn from the regular page.
        int slot = font.Texture.Id == Regular.Texture.Id ? 0 : 1;
        var glyphs = _glyphs[slot] ??= new GlyphTable(font);
        into.BeginGlyphs(slot == 0 ? UiBatch.RegularText : UiBatch.BoldText);
        uint packed = UiBatch.Pack(color);
        float scale = size / font.BaseSize, spacing = Spacing(size), pad = font.GlyphPadding;
        var texel = new Vector2(1f / font.Texture.Width, 1f / font.Texture.Height);
        float x = 0, y = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                y += size + LineSpacing;
                x = 0;
                continue;
            }
            int index = glyphs.IndexOf(cp);
            var rec = font.Recs[index];
            var info = font.Glyphs[index];
            if (cp != ' ' && cp != '\t')
            {
                var dst = new Rectangle(position.X + x + (info.OffsetX - pad) * scale, position.Y + y + (info.OffsetY - pad) * scale,
                    (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
                var uvMin = new Vector2(rec.X - pad, rec.Y - pad) * texel;
                var uvMax = new Vector2(rec.X + rec.Width + pad, rec.Y + rec.Height + pad) * texel;
                into.Glyph(dst, uvMin, uvMax, packed);
            }
            x += (info.AdvanceX == 0 ? rec.Width : info.AdvanceX) * scale + spacing;
        }
        into.EndGlyphs();
    }

    /// <summary>Pixels between lines, as the font library puts them.</summary>
    private const float LineSpacing = 2f;

    private readonly GlyphTable?[] _glyphs = new GlyphTable?[2];

    /// <summary>Glyph index by codepoint, built once per font; unknown codepoints take the library's fallback ('?', else the first glyph).</summary>
    private sealed class GlyphTable
    {
        private readonly Dictionary<int, int> _index = new();
        private readonly int _fallback;

        public GlyphTable(Font font)
        {
            for (int i = 0; i < font.GlyphCount; i++) _index.TryAdd(font.Glyphs[i].Value, i);
            _fallback = _index.TryGetValue('?', out int q) ? q : 0;
        }

        public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : _fallback;
    }

    private static float Spacing(float size) => size * 0.01f;

    private static Font Load(string path, int[] codepoints)
    {
        var font = LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
        // Mipmaps keep small labels from shimmering when the big raster is drawn at 14 px.
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>ASCII, Latin-1 and Latin Extended-A, and a few symbols the interface uses.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7 });
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        if (!_loaded) return;
        UnloadFont(Regular);
        UnloadFont(Bold);
    }

    private sealed class Utf8Text
    {
        public string? Source;
        public byte[] Bytes = Array.Empty<byte>();
    }
}
