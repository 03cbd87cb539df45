using Raylib_cs;
using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>
/// The world's mix to the sound card: a 44.1 kHz stereo float stream refilled from
/// <see cref="AudioSystem.Mix"/> whenever raylib has played a buffer. Without a sound device
/// (servers, CI) it says so once and the game runs silent.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    public const int SampleRate = 44100, Channels = 2;

    // Frames per half of the stream's double buffer: about 46 ms, enough to ride out a slow frame.
    const int FramesPerBuffer = 2048;

    readonly float[] buffer = new float[FramesPerBuffer * Channels];
    AudioStream stream;
    bool running;

    public AudioOutput(Logger log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No sound device; playing silent.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        stream = Raylib.LoadAudioStream(SampleRate, 32, Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            log.Info("Could not open a sound stream; playing silent.");
            Raylib.CloseAudioDevice();
            return;
        }
        Raylib.PlayAudioStream(stream);
        running = true;
    }

    public bool isRunning => running;

    /// <summary>Refills the buffers the device has finished with; called once a frame.</summary>
    public void Pump(World world)
    {
        if (!running) return;
        // Two halves at most: never mix further ahead than the stream can hold.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            world.Audio.Mix(buffer, SampleRate, Channels);
            FrameCounters.audioMixes++;
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (!running) return;
        running = false;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
