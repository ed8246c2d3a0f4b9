using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>Remembers which of a live character's skin variants is showing, so its dead body can show the same.</summary>
public class SmartEnemySkin : Behaviour
{
    public int _i_CurrentSkin;
    public List<GameObject> _Skins = new();

    public override void OnEnable()
    {
        for (int i = 0; i < _Skins.Count; i++)
            if (GameObject.Exists(_Skins[i]) && _Skins[i].ActiveInHierarchy) _i_CurrentSkin = i;
    }
}
