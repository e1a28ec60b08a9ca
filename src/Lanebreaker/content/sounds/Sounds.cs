using Lanebreaker.Engine;

namespace Lanebreaker.Content.Sounds;

/// <summary>One generated clip: its name, whether it is made to loop, and how to get it.</summary>
public sealed record SoundInfo(string name, bool loop, Func<AudioClip> get);

/// <summary>
/// Every sound of the game, generated in code the first time it is asked for and kept. Generation is
/// deterministic (own seeded noise, never the game's random stream). Loops ("…Loop" in spirit: engines,
/// skid, nitro, turbo, wind, siren, rotor, music) join end to start without a click.
/// </summary>
public static class Sounds
{
    private static Lazy<AudioClip> Make(string name, Func<float[]> samples, int channels = 1) =>
        new(() => new AudioClip(name, samples(), channels, Dsp.Rate), LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<AudioClip> _engineIdle = Make("EngineIdle", () => EngineSounds.Make(EngineSounds.Idle));
    private static readonly Lazy<AudioClip> _engineLow = Make("EngineLow", () => EngineSounds.Make(EngineSounds.Low));
    private static readonly Lazy<AudioClip> _engineMid = Make("EngineMid", () => EngineSounds.Make(EngineSounds.Mid));
    private static readonly Lazy<AudioClip> _engineHigh = Make("EngineHigh", () => EngineSounds.Make(EngineSounds.High));
    private static readonly Lazy<AudioClip> _skid = Make("Skid", EffectSounds.Skid);
    private static readonly Lazy<AudioClip> _nitro = Make("Nitro", EffectSounds.Nitro);
    private static readonly Lazy<AudioClip> _turbo = Make("Turbo", EffectSounds.Turbo);
    private static readonly Lazy<AudioClip> _wind = Make("Wind", EffectSounds.Wind);
    private static readonly Lazy<AudioClip> _blowOff = Make("BlowOff", EffectSounds.BlowOff);
    private static readonly Lazy<AudioClip> _gearShift = Make("GearShift", EffectSounds.GearShift);
    private static readonly Lazy<AudioClip> _engineStart = Make("EngineStart", DriveTrainSounds.EngineStart);
    private static readonly Lazy<AudioClip> _brakeSqueal = Make("BrakeSqueal", DriveTrainSounds.BrakeSqueal);
    private static readonly Lazy<AudioClip> _reverseWhine = Make("ReverseWhine", DriveTrainSounds.ReverseWhine);
    private static readonly Lazy<AudioClip> _coin = Make("Coin", EffectSounds.Coin);
    private static readonly Lazy<AudioClip> _pickup = Make("Pickup", EffectSounds.Pickup);
    private static readonly Lazy<AudioClip> _gun = Make("GunShot", EffectSounds.Gun);
    private static readonly Lazy<AudioClip> _gunLoad = Make("GunLoad", EffectSounds.GunLoad);
    private static readonly Lazy<AudioClip> _heal = Make("Heal", EffectSounds.Heal);
    private static readonly Lazy<AudioClip> _explosion = Make("Explosion", EffectSounds.Explosion);
    private static readonly Lazy<AudioClip> _crash = Make("Crash", EffectSounds.Crash);
    private static readonly Lazy<AudioClip> _siren = Make("Siren", EffectSounds.Siren);
    private static readonly Lazy<AudioClip> _rotor = Make("HelicopterRotor", EffectSounds.Rotor);
    private static readonly Lazy<AudioClip> _beep1 = Make("CountdownBeep1", () => EffectSounds.Beep(880, 0.22f));
    private static readonly Lazy<AudioClip> _beep2 = Make("CountdownBeep2", () => EffectSounds.Beep(880, 0.22f));
    private static readonly Lazy<AudioClip> _beep3 = Make("CountdownBeep3", () => EffectSounds.Beep(880, 0.22f));
    private static readonly Lazy<AudioClip> _go = Make("CountdownGo", () => EffectSounds.Beep(1760, 0.6f));
    private static readonly Lazy<AudioClip> _click = Make("ButtonClick", EffectSounds.Click);
    private static readonly Lazy<AudioClip> _horn = Make("Horn", EffectSounds.Horn);
    private static readonly Lazy<AudioClip> _emptyGun = Make("EmptyGun", RadioSounds.EmptyGun);
    private static readonly Lazy<AudioClip> _quote1 = Make("PoliceQuote1", () => RadioSounds.Quote(11));
    private static readonly Lazy<AudioClip> _quote2 = Make("PoliceQuote2", () => RadioSounds.Quote(23));
    private static readonly Lazy<AudioClip> _quote3 = Make("PoliceQuote3", () => RadioSounds.Quote(37));
    private static readonly Lazy<AudioClip> _goodJob = Make("GoodJob", CelebrationSounds.GoodJob);
    private static readonly Lazy<AudioClip> _levelComplete = Make("LevelComplete", CelebrationSounds.LevelComplete);
    private static readonly Lazy<AudioClip> _gameplayMusic = Make("GameplayMusic", MusicSynth.Gameplay, 2);
    private static readonly Lazy<AudioClip> _menuMusic = Make("MenuMusic", MusicSynth.Menu, 2);

    /// <summary>Idle loop, about 780 rpm.</summary>
    public static AudioClip EngineIdle => _engineIdle.Value;
    /// <summary>Low-revs loop, about 1560 rpm.</summary>
    public static AudioClip EngineLow => _engineLow.Value;
    /// <summary>Mid-revs loop, about 2850 rpm.</summary>
    public static AudioClip EngineMid => _engineMid.Value;
    /// <summary>High-revs loop, about 4500 rpm (played faster for the top of the range).</summary>
    public static AudioClip EngineHigh => _engineHigh.Value;
    public static AudioClip Skid => _skid.Value;
    public static AudioClip Nitro => _nitro.Value;
    public static AudioClip Turbo => _turbo.Value;
    public static AudioClip Wind => _wind.Value;
    public static AudioClip BlowOff => _blowOff.Value;
    public static AudioClip GearShift => _gearShift.Value;
    /// <summary>Starter and the engine catching, for a car whose engine is started.</summary>
    public static AudioClip EngineStart => _engineStart.Value;
    public static AudioClip BrakeSqueal => _brakeSqueal.Value;
    public static AudioClip ReverseWhine => _reverseWhine.Value;
    public static AudioClip Coin => _coin.Value;
    public static AudioClip Pickup => _pickup.Value;
    public static AudioClip GunShot => _gun.Value;
    /// <summary>A gun being loaded (gun pickups).</summary>
    public static AudioClip GunLoad => _gunLoad.Value;
    /// <summary>A soft rising sweep and bell (health pickups, ammunition refills).</summary>
    public static AudioClip Heal => _heal.Value;
    public static AudioClip Explosion => _explosion.Value;
    public static AudioClip Crash => _crash.Value;
    public static AudioClip Siren => _siren.Value;
    public static AudioClip HelicopterRotor => _rotor.Value;
    /// <summary>The beep on "3".</summary>
    public static AudioClip CountdownBeep1 => _beep1.Value;
    /// <summary>The beep on "2".</summary>
    public static AudioClip CountdownBeep2 => _beep2.Value;
    /// <summary>The beep on "1".</summary>
    public static AudioClip CountdownBeep3 => _beep3.Value;
    /// <summary>The higher, longer tone on "GO".</summary>
    public static AudioClip CountdownGo => _go.Value;
    public static AudioClip ButtonClick => _click.Value;
    public static AudioClip Horn => _horn.Value;
    /// <summary>The run's driving loop: 128 bpm, 16 bars, 30 s, stereo.</summary>
    /// <summary>The dry click of a gun with no ammunition.</summary>
    public static AudioClip EmptyGun => _emptyGun.Value;
    /// <summary>Police radio calls the shooting helicopter plays.</summary>
    public static AudioClip[] PoliceQuotes => [_quote1.Value, _quote2.Value, _quote3.Value];
    /// <summary>The praise of a won level: a sung "good job!" over a bell jingle.</summary>
    public static AudioClip GoodJob => _goodJob.Value;
    /// <summary>The level-complete fanfare: brass, a held major chord, timpani and a cymbal swell.</summary>
    public static AudioClip LevelComplete => _levelComplete.Value;
    public static AudioClip GameplayMusic => _gameplayMusic.Value;
    /// <summary>The showroom's loop: 96 bpm, 8 bars, 20 s, stereo.</summary>
    public static AudioClip MenuMusic => _menuMusic.Value;

    /// <summary>
    /// Makes every clip on worker threads, so the first scene does not wait for its sounds. The clips are
    /// made side by side, the longest (the music) first, so the run's loop is ready about as soon as one
    /// clip takes to make rather than after all of them. A clip asked for while it is being made is waited
    /// for, never made twice.
    /// </summary>
    public static Task WarmUpInBackground()
    {
        var tasks = new Task[All.Count];
        int n = 0;
        foreach (SoundInfo s in All.OrderBy(static s => s.name is "GameplayMusic" ? 0 : s.name is "MenuMusic" ? 1 : 2))
            tasks[n++] = Task.Run(() => s.get());
        return Task.WhenAll(tasks);
    }

    /// <summary>Every clip, for rendering them all to files and for checks.</summary>
    public static IReadOnlyList<SoundInfo> All { get; } =
    [
        new("EngineIdle", true, () => EngineIdle),
        new("EngineLow", true, () => EngineLow),
        new("EngineMid", true, () => EngineMid),
        new("EngineHigh", true, () => EngineHigh),
        new("Skid", true, () => Skid),
        new("Nitro", true, () => Nitro),
        new("Turbo", true, () => Turbo),
        new("Wind", true, () => Wind),
        new("BlowOff", false, () => BlowOff),
        new("GearShift", false, () => GearShift),
        new("EngineStart", false, () => EngineStart),
        new("BrakeSqueal", true, () => BrakeSqueal),
        new("ReverseWhine", true, () => ReverseWhine),
        new("Coin", false, () => Coin),
        new("Pickup", false, () => Pickup),
        new("GunShot", false, () => GunShot),
        new("GunLoad", false, () => GunLoad),
        new("Heal", false, () => Heal),
        new("Explosion", false, () => Explosion),
        new("Crash", false, () => Crash),
        new("Siren", true, () => Siren),
        new("HelicopterRotor", true, () => HelicopterRotor),
        new("CountdownBeep1", false, () => CountdownBeep1),
        new("CountdownBeep2", false, () => CountdownBeep2),
        new("CountdownBeep3", false, () => CountdownBeep3),
        new("CountdownGo", false, () => CountdownGo),
        new("ButtonClick", false, () => ButtonClick),
        new("Horn", false, () => Horn),
        new("EmptyGun", false, () => EmptyGun),
        new("PoliceQuote1", false, () => _quote1.Value),
        new("PoliceQuote2", false, () => _quote2.Value),
        new("PoliceQuote3", false, () => _quote3.Value),
        new("GoodJob", false, () => GoodJob),
        new("LevelComplete", false, () => LevelComplete),
        new("GameplayMusic", true, () => GameplayMusic),
        new("MenuMusic", true, () => MenuMusic),
    ];
}
