using Marksman.Platform;

namespace Marksman.Game.Weapon;

/// <summary>The bullet a shot creates: flies, predicts its target and tells its action preset what happens.</summary>
public class AS_Bullet : Behaviour
{
    /// <summary>The follow camera carried by the bullet template.</summary>
    public GameObject? CustomCamAnim;
}
