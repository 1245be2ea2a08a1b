namespace CrimsonBay.Content;

/// <summary>Makes the weapon panel's cells clickable: the fist cell puts the guns away, each gun cell draws its gun; a choice closes the panel.</summary>
public static class HudWeaponPanel
{
    public static void Wire(UIManager ui, ThirdPersonWeaponsController weapons)
    {
        Entity panel = ui.selectWeaponPanel.entity;
        UIButton fist = CellButton(ui.selectedFist, panel);
        fist.onClick.AddPersistent(weapons, nameof(ThirdPersonWeaponsController.Fist));
        Close(fist, panel);
        for (int i = 0; i < ui.selectedWeapon.Length && i < weapons.weapons.Count; i++)
        {
            UIButton gun = CellButton(ui.selectedWeapon[i], panel);
            gun.onClick.AddPersistent(weapons, nameof(ThirdPersonWeaponsController.SelectWeapon), i);
            Close(gun, panel);
        }
    }

    /// <summary>The button of the cell that holds a selection mark.</summary>
    static UIButton CellButton(UIImage mark, Entity panel)
    {
        Entity cell = mark.transform.parent!.entity;
        UIButton? button = cell.GetComponent<UIButton>();
        return button ? button : cell.AddComponent<UIButton>();
    }

    static void Close(UIButton button, Entity panel) => button.onClick.AddPersistent(panel, nameof(Entity.SetActive), false);
}
