using Groundwork.Engine;

namespace Groundwork.Desktop.Audio;

/// <summary>Plays what the loop's audio sources play, through the audio device.</summary>
internal sealed class AudioPlayer : IDisposable
{
    readonly GameLoop _loop;
    readonly AudioOutput _output;

    public AudioPlayer(GameLoop loop, AudioOutput output)
    {
        _loop = loop;
        _output = output;
    }

    public void Update() { }

    public void Dispose() { }
}
