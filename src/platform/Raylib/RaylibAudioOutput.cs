using Ironfort.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// Plays the engine's software mixer through one stereo float stream. Fed from the main thread once a
/// frame: every sub-buffer the device has finished is refilled whole, so there is no audio-thread code.
/// Without a sound device it says so once and stays silent.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IDisposable
{
    public const int DefaultFramesPerBuffer = 1024;

    private static bool _reportedSilent;

    private readonly float[] _buffer;
    private readonly int _framesPerBuffer;
    private Raylib_cs.AudioStream _stream;
    private bool _deviceOpen;

    /// <summary>True while samples are being played (a device is open and the stream works).</summary>
    public bool isActive { get; private set; }

    public RaylibAudioOutput(int framesPerBuffer = DefaultFramesPerBuffer)
    {
        if (framesPerBuffer < 64) throw new ArgumentOutOfRangeException(nameof(framesPerBuffer), framesPerBuffer, "An audio buffer needs at least 64 frames.");
        _framesPerBuffer = framesPerBuffer;
        _buffer = new float[framesPerBuffer * 2];

        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            ReportSilent();
            return;
        }
        _deviceOpen = true;
        RL.SetAudioStreamBufferSizeDefault(framesPerBuffer);
        _stream = RL.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        if (!RL.IsAudioStreamValid(_stream))
        {
            ReportSilent();
            return;
        }
        isActive = true;
        AudioMixer.outputAttached = true;
        Feed();
        RL.PlayAudioStream(_stream);
    }

    /// <summary>Refills the finished sub-buffers; call once a frame on the main thread.</summary>
    public void Update()
    {
        if (!isActive) return;
        // A new world resets the mixer's flag; keep telling it samples are pulled here.
        AudioMixer.outputAttached = true;
        Feed();
    }

    private void Feed()
    {
        // Two sub-buffers at most can be waiting; the guard keeps a stuck device from hanging the frame.
        for (var i = 0; i < 2 && RL.IsAudioStreamProcessed(_stream); i++)
        {
            AudioMixer.Mix(_buffer);
            fixed (float* p = _buffer) RL.UpdateAudioStream(_stream, p, _framesPerBuffer);
        }
    }

    private static void ReportSilent()
    {
        if (_reportedSilent) return;
        _reportedSilent = true;
        Debug.LogWarning("No sound device: running silent");
    }

    public void Dispose()
    {
        if (isActive)
        {
            isActive = false;
            AudioMixer.outputAttached = false;
            RL.StopAudioStream(_stream);
            RL.UnloadAudioStream(_stream);
        }
        if (_deviceOpen)
        {
            _deviceOpen = false;
            RL.CloseAudioDevice();
        }
    }
}
