using System.Numerics;
using Engine;

namespace Vantrel.Pooling;

public enum PoolType
{
    Cash = 0,
    Donut = 1,
    Trash = 2,
    DonutBox = 3,
    EventTrigger = 4,
}

/// <summary>One entry of the pool manager's template list: a kind and the template its instances are cloned from.</summary>
[Serializable]
public struct PoolObject
{
    public PoolType type;
    public ObjectTemplate? prefab;

    /// <summary>
    /// True without a template, or when the template object carries no <see cref="Poolable"/>.
    /// A factory template is checked when its first instance is made.
    /// </summary>
    public readonly bool IsNotValid()
    {
        if (prefab == null) return true;
        return prefab.Source != null && prefab.Source.GetComponent<Poolable>() == null;
    }
}

/// <summary>Base of every pooled object. Pooled objects are never destroyed: they go back to their holder.</summary>
public class Poolable : Behaviour
{
    protected Transform? Holder;
    readonly Action _returnToPool;
    readonly Action _switchOff;

    public Poolable()
    {
        _returnToPool = UnPool;
        _switchOff = SwitchOffWhereItIs;
    }

    /// <summary><see cref="UnPool"/> as an action made with the instance, for completion callbacks.</summary>
    public Action ReturnToPool => _returnToPool;

    /// <summary>Switches the object off where it is (free for the pool again, under its last parent), as an action made with the instance.</summary>
    public Action SwitchOff => _switchOff;

    void SwitchOffWhereItIs() => Owner.SetActive(false);

    public void SetOriginalHolder(Transform holder) => Holder = holder;

    /// <summary>Switches the object off under its holder, at scale 1, with no tween left running on it.</summary>
    public void UnPool()
    {
        Tweens.Kill(Transform);
        Tweens.Kill(Owner);
        if (Holder.Alive()) Transform.SetParent(Holder, true);
        Owner.SetActive(false);
        Transform.LocalScale = Vector3.One;
        ResetToOriginal();
    }

    /// <summary>Sets the sorting order of the sprite renderer on this object (not its children).</summary>
    public virtual void ChangeLayer(int layer)
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.SortingOrder = layer;
    }

    /// <summary>Puts back what a use changed; the carried items override it.</summary>
    protected virtual void ResetToOriginal() { }
}
