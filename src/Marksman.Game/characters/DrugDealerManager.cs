using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>
/// The drug deal: the supplier and the receiver walk toward each other with the supplier's briefcase showing; at
/// the meeting they stop and swap it, and half a second later they walk off along their routes.
/// </summary>
public class DrugDealerManager : Behaviour
{
    public GameObject? _go_drugSupplier;
    public GameObject? _go_drugReciver;
    public DrugPlayer? _drugPlayer;
    public DrugPlayer? _drugPlayer2;
    public GameObject? _go_Supplier_briefcase;
    public GameObject? _go_Reciver_briefcase;
    public Animator? _animator_supplier;
    public Animator? _animator_reciver;

    public override void Start()
    {
        _animator_supplier = _go_drugSupplier?.GetComponent<Animator>();
        _animator_reciver = _go_drugReciver?.GetComponent<Animator>();
        BriefCaseStarting();
    }

    /// <summary>The approach: the supplier carries the case, both walk.</summary>
    public void BriefCaseStarting()
    {
        _go_Supplier_briefcase?.SetActive(true);
        _go_Reciver_briefcase?.SetActive(false);
        _animator_reciver?.SetBool("dealerWalking", true);
        _animator_supplier?.SetBool("dealerWalking", true);
    }

    /// <summary>The exchange: both stop and hand over, and from now on steer along their routes.</summary>
    public void OnSupplierReciverMeeting()
    {
        _animator_reciver?.SetBool("dealerWalking", false);
        _animator_supplier?.SetBool("dealerWalking", false);
        _animator_supplier?.SetBool("afterBriefcaseExchange", true);
        _animator_reciver?.SetBool("afterBriefcaseExchange", true);
        if (_drugPlayer != null) _drugPlayer._b_meatingDone = true;
        if (_drugPlayer2 != null) _drugPlayer2._b_meatingDone = true;
        BriefCaseChanginfProcess();
        Invoke(nameof(RunAgain), 0.5f);
    }

    /// <summary>The case changes hands.</summary>
    public void BriefCaseChanginfProcess()
    {
        _go_Supplier_briefcase?.SetActive(false);
        _go_Reciver_briefcase?.SetActive(true);
    }

    /// <summary>Done: both walk off.</summary>
    public void RunAgain()
    {
        _animator_supplier?.SetBool("afterBriefcaseExchange", false);
        _animator_reciver?.SetBool("afterBriefcaseExchange", false);
        _animator_supplier?.SetBool("dealerWalking", true);
        _animator_reciver?.SetBool("dealerWalking", true);
    }
}
