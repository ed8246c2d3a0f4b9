using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>The drug deal's meeting point: the first thing to walk in starts the exchange; later entries change nothing.</summary>
public class lvlSixScript : Behaviour
{
    public DrugDealerManager? _drugdealermanager;
    public bool _b_meatingDone;

    public override void Start()
    {
        _drugdealermanager = FindObjectOfType<DrugDealerManager>();
        _b_meatingDone = false;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (_b_meatingDone) return;
        _drugdealermanager?.OnSupplierReciverMeeting();
        _b_meatingDone = true;
    }
}
