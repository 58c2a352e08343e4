using System.Collections.Concurrent;
using Vantor.Engine.Audio.Synthesis;
using Vantor.Engine.Core;

namespace Vantor.Engine.Audio;

/// <summary>
/// The game's sounds, synthesised in code (or read from a recording, for spoken lines) the
/// first time each is asked for and kept. Names are matched without regard to case. The same
/// name always gives the same samples.
/// </summary>
public static class ClipLibrary
{
    public const int SampleRate = 22050;

    private static readonly (string Name, Func<float[]> Make, bool Seamless)[] Recipes =
    {
        ("click", SoundEffects.Click, false),
        ("explosion", SoundEffects.Explosion, false),
        ("punch", SoundEffects.Punch, false),
        ("kick", SoundEffects.Kick, false),
        ("scream", SoundEffects.Scream, false),
        ("siren", SoundEffects.Siren, true),
        ("engine", SoundEffects.Engine, true),
        ("skid", SoundEffects.Skid, true),
        ("door_open", SoundEffects.DoorOpen, false),
        ("door_close", SoundEffects.DoorClose, false),
        ("pickup", SoundEffects.Pickup, false),
        ("coin", SoundEffects.Coin, false),
        ("purchase", SoundEffects.Purchase, false),
        ("denied", SoundEffects.Denied, false),
        ("gun_pistol", GunSounds.Pistol, false),
        ("gun_rifle", GunSounds.Rifle, false),
        ("gun_shotgun", GunSounds.Shotgun, false),
        ("gun_minigun", GunSounds.Minigun, false),
        ("reload", GunSounds.Reload, false),
        ("bounce", PropSounds.Bounce, false),
        ("phone_ring", PropSounds.PhoneRing, true),
        ("whoosh", SoundEffects.Whoosh, false),
        ("rope", SoundEffects.Rope, false),
        ("splash", SoundEffects.Splash, false),
        ("hurt", SoundEffects.Hurt, false),
        ("heartbeat", SoundEffects.Heartbeat, false),
        ("win", SoundEffects.Win, false),
        ("fail", SoundEffects.Fail, false),
        ("voice_low", () => SoundEffects.Voice(95f, 61), false),
        ("voice_mid", () => SoundEffects.Voice(150f, 62), false),
        ("voice_high", () => SoundEffects.Voice(230f, 63), false),
        ("bell", FightSounds.Bell, false),
        ("announce_round1", () => FightSounds.Round(1), false),
        ("announce_round2", () => FightSounds.Round(2), false),
        ("announce_round3", () => FightSounds.Round(3), false),
        ("announce_win", FightSounds.Win, false),
        ("announce_lose", FightSounds.Lose, false),
        ("cheer", FightSounds.Cheer, false),
        ("crowd", FightSounds.Crowd, true),
        ("block", FightSounds.Block, false),
        ("music_menu", () => MusicLoops.Render(MusicLoops.Menu), true),
        ("music_city", () => MusicLoops.Render(MusicLoops.City), true),
        ("music_action", () => MusicLoops.Render(MusicLoops.Action), true),
        ("music_calm", () => MusicLoops.Render(MusicLoops.Calm), true),
        ("music_drive", () => MusicLoops.Render(MusicLoops.Drive), true),
    };

    private static readonly Dictionary<string, int> RecipeIndex = MakeIndex();
    private static readonly ConcurrentDictionary<string, AudioClip> Cache = new(StringComparer.OrdinalIgnoreCase);
    private static readonly ConcurrentDictionary<string, Func<byte[]?>> Recordings = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Every name the library can make, effects first, then the music loops.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Recipes, r => r.Name);

    public static bool Has(string name) => RecipeIndex.ContainsKey(name) || Recordings.ContainsKey(name);

    /// <summary>
    /// Adds a recorded clip under <paramref name="name"/>: WAVE data (see <see cref="WavFile"/>)
    /// read the first time the clip is asked for. Data that is missing (null) or cannot be read
    /// plays as a short silence, with one warning. A synthesised clip of the same name wins.
    /// </summary>
    public static void AddRecording(string name, Func<byte[]?> read) => Recordings[name] = read;

    /// <summary>
    /// The named clip. An unknown name gives a short silent clip and one warning (to the current
    /// runtime's log, or <paramref name="log"/>).
    /// </summary>
    public static AudioClip Get(string name, EngineLog? log = null)
    {
        if (Cache.TryGetValue(name, out var clip)) return clip;
        if (RecipeIndex.ContainsKey(name)) return Cache.GetOrAdd(name, static n => Synthesize(n));
        log ??= Runtime.HasCurrent ? Runtime.Current.Log : null;
        if (Recordings.TryGetValue(name, out var read)) return Cache.GetOrAdd(name, Load(name, read, log));
        log?.Warn($"sound: no clip named '{name}'; using silence");
        return Cache.GetOrAdd(name, Silence);
    }

    private static AudioClip Load(string name, Func<byte[]?> read, EngineLog? log)
    {
        try
        {
            var data = read();
            if (data != null) return WavFile.Read(name, data);
            log?.Warn($"sound: the recording '{name}' is missing; using silence");
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            log?.Warn($"sound: the recording '{name}' cannot be read ({e.Message}); using silence");
        }
        return Silence(name);
    }

    private static AudioClip Silence(string name) => new(name, new float[SampleRate / 10]);

    /// <summary>Makes every clip now (the window may do this while the first scene loads).</summary>
    public static void WarmUp()
    {
        foreach (var r in Recipes) Get(r.Name);
    }

    /// <summary>A fresh synthesis, bypassing the cache.</summary>
    internal static AudioClip Synthesize(string name)
    {
        var r = Recipes[RecipeIndex[name]];
        return new AudioClip(r.Name, r.Make()) { Seamless = r.Seamless };
    }

    private static Dictionary<string, int> MakeIndex()
    {
        var index = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < Recipes.Length; i++) index[Recipes[i].Name] = i;
        return index;
    }
}
