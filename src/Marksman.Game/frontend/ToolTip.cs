using Marksman.Platform;

namespace Marksman.Game.Frontend;

/// <summary>Hides its object when the scene starts (or shows it, when told not to).</summary>
public class ToolTip : Behaviour
{
    public bool m_disableOnStart = true;

    public override void Start() => GameObject.SetActive(!m_disableOnStart);
}
