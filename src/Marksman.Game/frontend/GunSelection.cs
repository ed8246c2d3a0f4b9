using System.Globalization;
using Marksman.Game.Progress;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Frontend;

/// <summary>
/// The gun shop: the player browses the eight guns one at a time, buys one with coins and equips the one to
/// take into missions. Gun 0 is always owned; guns 1 to 7 are owned when their key holds 1.
/// </summary>
public class GunSelection : Behaviour
{
    /// <summary>Price in coins of each gun, by gun id.</summary>
    public int[] _arr_GunPrices = Array.Empty<int>();
    /// <summary>The display of each gun, by gun id.</summary>
    public GameObject?[] _arr_guns = Array.Empty<GameObject?>();
    /// <summary>The gun shown now.</summary>
    public int i_CurrentGunID;
    public UiButton? _go_leftBtn;
    public UiButton? _go_RightBtn;
    public UiButton? _buyBtn;
    public UiButton? _EquipedBtn;
    public UiText? _txt_currentGunPrice;
    public GameObject? _go_OutOfMoneyPanel;
    public buttonManager? _bm;

    /// <summary>The last gun id.</summary>
    public const int LastGunId = 7;

    public override void OnEnable() => HideAllShowFirst();

    /// <summary>
    /// The shop opens on gun 0 every time, and its arrows and price with it: after browsing to the last gun and
    /// back out, the starter rifle must not come with only a left arrow that leads nowhere and the last price.
    /// </summary>
    public void HideAllShowFirst()
    {
        ShowOnlyGun(0);
        i_CurrentGunID = 0;
        SetShown(_go_leftBtn, false);
        SetShown(_go_RightBtn, _arr_guns.Length > 1);
        ShowPrice();
        BuyEquipedButtontoggledAccordingly();
    }

    public void LeftBtnGunSelect()
    {
        if (i_CurrentGunID > 0)
        {
            i_CurrentGunID--;
            SetShown(_go_RightBtn, true);
            ShowOnlyGun(i_CurrentGunID);
            if (i_CurrentGunID == 0) SetShown(_go_leftBtn, false);
            BuyEquipedButtontoggledAccordingly();
        }
        ShowPrice();
    }

    public void RighttBtnGunSelect()
    {
        if (i_CurrentGunID < _arr_guns.Length - 1)
        {
            i_CurrentGunID++;
            SetShown(_go_leftBtn, true);
            ShowOnlyGun(i_CurrentGunID);
            if (i_CurrentGunID == LastGunId) SetShown(_go_RightBtn, false);
            BuyEquipedButtontoggledAccordingly();
        }
        ShowPrice();
    }

    public void BuyGunOfThisID()
    {
        int id = i_CurrentGunID;
        // The buy button is hidden for guns already owned; a call from elsewhere must not charge twice either.
        if (IsOwned(id) == true) return;
        int price = PriceOf(id);
        int coins = playerUtilityStore.GetTotalCoinsYouHave();
        if (coins < price)
        {
            if (_go_OutOfMoneyPanel != null && !_go_OutOfMoneyPanel.IsDestroyed) _go_OutOfMoneyPanel.SetActive(true);
            return;
        }
        playerUtilityStore.SetTotalCoinsYouHave(SaturatingSum.Add(coins, -price));
        _bm?.UpdateTotalCoins();
        if (id >= 1 && id <= LastGunId) SetOwned(id);
        BuyEquipedButtontoggledAccordingly();
    }

    public void EquipedThisGun()
    {
        playerUtilityStore.SetCurrentEquipedGunID(i_CurrentGunID);
        BuyEquipedButtontoggledAccordingly();
    }

    public void BuyEquipedButtontoggledAccordingly()
    {
        bool? owned = IsOwned(i_CurrentGunID);
        if (owned == null) return;
        if (owned == true)
        {
            SetShown(_buyBtn, false);
            SetShown(_EquipedBtn, true);
            if (i_CurrentGunID == playerUtilityStore.GetCurrentEquipedGunID()) SetShown(_EquipedBtn, false);
        }
        else
        {
            SetShown(_buyBtn, true);
            SetShown(_EquipedBtn, false);
        }
    }

    /// <summary>Whether a gun is owned: gun 0 always, guns 1 to 7 by their key; null for an id of no gun.</summary>
    public static bool? IsOwned(int gunId) => gunId switch
    {
        0 => true,
        1 => playerUtilityStore.GetUnlockedGun_1() == 1,
        2 => playerUtilityStore.GetUnlockedGun_2() == 1,
        3 => playerUtilityStore.GetUnlockedGun_3() == 1,
        4 => playerUtilityStore.GetUnlockedGun_4() == 1,
        5 => playerUtilityStore.GetUnlockedGun_5() == 1,
        6 => playerUtilityStore.GetUnlockedGun_6() == 1,
        7 => playerUtilityStore.GetUnlockedGun_7() == 1,
        _ => null,
    };

    private static void SetOwned(int gunId)
    {
        switch (gunId)
        {
            case 1: playerUtilityStore.SetUnlockedGun_1(1); break;
            case 2: playerUtilityStore.SetUnlockedGun_2(1); break;
            case 3: playerUtilityStore.SetUnlockedGun_3(1); break;
            case 4: playerUtilityStore.SetUnlockedGun_4(1); break;
            case 5: playerUtilityStore.SetUnlockedGun_5(1); break;
            case 6: playerUtilityStore.SetUnlockedGun_6(1); break;
            case 7: playerUtilityStore.SetUnlockedGun_7(1); break;
        }
    }

    private int PriceOf(int gunId) => gunId >= 0 && gunId < _arr_GunPrices.Length ? _arr_GunPrices[gunId] : 0;

    private void ShowPrice()
    {
        if (_txt_currentGunPrice != null) _txt_currentGunPrice.Text = PriceOf(i_CurrentGunID).ToString(CultureInfo.InvariantCulture);
    }

    private void ShowOnlyGun(int gunId)
    {
        for (int i = 0; i < _arr_guns.Length; i++) SetShown(_arr_guns[i], i == gunId);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go != null && !go.IsDestroyed && go.ActiveSelf != shown) go.SetActive(shown);
    }

    private static void SetShown(UiButton? button, bool shown) => SetShown(button?.GameObject, shown);
}
