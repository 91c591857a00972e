namespace Wyrdgem.Flow;

/// <summary>
/// A menu whose buttons the map switches off while the avatar walks and on again when it arrives (the main menu).
/// The map finds it through the menu manager's field, so it never imports the screens.
/// </summary>
public interface IButtonsActive
{
    void SetButtonsActive(bool active);
}
