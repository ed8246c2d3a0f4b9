using Marksman.Platform;
using Marksman.Platform.Audio;
using Marksman.Platform.UI;

namespace Marksman.Game.Characters;

/// <summary>A trigger relay: objects with one of the activator tags fire the scene's enter and exit events; entries also play the volume's sound.</summary>
public class EnterExitScrpt : Behaviour
{
    public UiEvent TriggerEnter_Events = new();
    public UiEvent TriggerExit_Events = new();
    public List<string> activatorTags = new();

    public override void OnTriggerEnter(Collider other)
    {
        if (!activatorTags.Contains(other.Tag)) return;
        TriggerEnter_Events.Invoke();
        GetComponent<AudioSource>()?.Play();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (activatorTags.Contains(other.Tag)) TriggerExit_Events.Invoke();
    }
}
