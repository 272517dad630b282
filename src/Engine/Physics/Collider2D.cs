namespace Engine;

/// <summary>Base of the 2D colliders: a trigger or a solid shape attached to a scene object.</summary>
public abstract class Collider2D : Component
{
    [Serialized] bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }
}
