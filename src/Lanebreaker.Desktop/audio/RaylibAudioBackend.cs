using Lanebreaker.Engine;
using Raylib_cs;

namespace Lanebreaker.Desktop.Audio;

/// <summary>
/// Plays the engine's mix through Raylib's audio device: one 44.1 kHz stereo float stream, refilled from
/// <see cref="AudioMixer.Mix"/> whenever the device has played one of its two blocks. A block is about
/// 46 ms, so a frame can take that long before the device runs dry; the cost is that a new sound is
/// heard up to two blocks after the frame that started it.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int SampleRate = 44100;
    public const int BlockFrames = 2048;

    private readonly float[] _block = new float[BlockFrames * 2];
    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioBackend(AudioStream stream) => _stream = stream;

    /// <summary>Blocks mixed and handed to the device so far.</summary>
    public long BlocksFed { get; private set; }

    /// <summary>Opens the default audio device; null (and one log line) when there is none.</summary>
    public static RaylibAudioBackend? TryCreate()
    {
        AlsaMessages.RouteToLog();
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Debug.Log("no audio device: the game runs silent");
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
            AudioStream stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                Debug.Log("no audio device: the game runs silent");
                return null;
            }
            Raylib.PlayAudioStream(stream);
            return new RaylibAudioBackend(stream);
        }
        catch (DllNotFoundException e)
        {
            Debug.Log($"no audio device: the game runs silent ({e.Message})");
            return null;
        }
    }

    public void Update(EngineRuntime runtime)
    {
        if (_disposed) return;
        AudioMixer mixer = runtime.AudioMixer;
        mixer.BeginFrame(Time.unscaledDeltaTime);
        // at most both blocks: after a long stall the device has played everything it had
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            mixer.Mix(_block, BlockFrames, SampleRate);
            fixed (float* p = _block) Raylib.UpdateAudioStream(_stream, p, BlockFrames);
            BlocksFed++;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
        Raylib.CloseAudioDevice();
    }
}
