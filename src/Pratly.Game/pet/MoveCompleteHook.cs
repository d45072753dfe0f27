namespace Pratly.Game;

/// <summary>
/// One listener's hold on a pet's <see cref="PlayerAniController.MoveComplete"/>. It keeps the pet it hooked, so the
/// same pet is let go even when the listener's own pet field has been changed since.
/// </summary>
public struct MoveCompleteHook
{
    PlayerAniController? _pet;
    PlayerAniController.EventHandler? _handler;

    /// <summary>Hears <paramref name="pet"/> (letting go of any pet heard before); a missing pet hooks nothing.</summary>
    public void Hook(PlayerAniController? pet, PlayerAniController.EventHandler handler)
    {
        Release();
        if (pet == null) return;
        _pet = pet;
        _handler = handler;
        pet.MoveComplete += handler;
    }

    public void Release()
    {
        if (_pet != null && _handler != null) _pet.MoveComplete -= _handler;
        _pet = null;
        _handler = null;
    }
}
