using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>The skin variants of a dead-body template, in the same order as the live character's.</summary>
public class SmartDeadbodySkin : Behaviour
{
    public List<GameObject> _Skin = new();

    /// <summary>Shows variant <paramref name="_this"/> and hides the others.</summary>
    public void TurnThisSkinOn(int _this)
    {
        for (int i = 0; i < _Skin.Count; i++)
            if (GameObject.Exists(_Skin[i])) _Skin[i].SetActive(false);
        if ((uint)_this < (uint)_Skin.Count && GameObject.Exists(_Skin[_this])) _Skin[_this].SetActive(true);
    }
}
