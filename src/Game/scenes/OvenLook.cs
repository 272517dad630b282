using Engine;
using Vantrel.StationAndCheckPoint;

namespace Vantrel.Scenes;

/// <summary>Shows the working oven while it still has room to bake, the idle one once its top is full.</summary>
public sealed class OvenLook : Behaviour
{
    public DonutMachine? Oven;
    public SpriteRenderer? Render;

    Sprite? _idle, _working;
    bool _shownWorking;

    protected override void Start()
    {
        _idle = Resources.LoadSprite("oven_idle");
        _working = Resources.LoadSprite("oven_working");
        Show(false);
    }

    protected override void Update()
    {
        if (Oven == null) return;
        bool working = Oven.Donuts.Count < Oven.Capacity;
        if (working != _shownWorking) Show(working);
    }

    void Show(bool working)
    {
        _shownWorking = working;
        if (Render != null) Render.Sprite = working ? _working : _idle;
    }
}
