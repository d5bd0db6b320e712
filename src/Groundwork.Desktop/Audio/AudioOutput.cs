using Groundwork.Engine;
using Raylib_cs;

namespace Groundwork.Desktop.Audio;

/// <summary>The audio device. Where there is none, one log line, and everything that would play stays silent.</summary>
internal sealed class AudioOutput : IDisposable
{
    public AudioOutput(DebugLog log)
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) log.Log("No audio device: the game runs silently");
    }

    public bool Ready { get; }

    public void Dispose()
    {
        if (Ready) Raylib.CloseAudioDevice();
    }
}
