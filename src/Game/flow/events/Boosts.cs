using Vantrel.Staffs;

/// <summary>
/// A running boost of the player's walking speed. It remembers the speed it raised and the speed it gave;
/// at its end the raised speed comes back, unless an upgrade set a new speed meanwhile, which then stays.
/// </summary>
public sealed class SpeedBoost
{
    float _baseSpeed, _boostedSpeed;

    public void Begin(Boss player, float ratio)
    {
        _baseSpeed = player.MovementSpeed;
        _boostedSpeed = _baseSpeed * ratio;
        player.MovementSpeed = _boostedSpeed;
    }

    public void End(Boss player)
    {
        if (player.MovementSpeed == _boostedSpeed) player.MovementSpeed = _baseSpeed;
    }
}

/// <summary>
/// A running boost of the player's carrying capacity, taken back the same way: the capacity it raised comes
/// back unless an upgrade set a new one while it ran.
/// </summary>
public sealed class CapacityBoost
{
    int _baseCapacity, _boostedCapacity;

    public void Begin(Boss player, int ratio)
    {
        _baseCapacity = player.CarryCapacity;
        player.SetCapacity(ratio * _baseCapacity);
        _boostedCapacity = player.CarryCapacity;
    }

    public void End(Boss player)
    {
        if (player.CarryCapacity == _boostedCapacity) player.SetCapacity(_baseCapacity);
    }
}
