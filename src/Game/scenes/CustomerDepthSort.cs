using Engine;
using Vantrel.Customers;

namespace Vantrel.Scenes;

/// <summary>
/// Orders a customer and its carried stack by its height on screen while it walks or queues; once seated
/// (its agent switched off) the table's seat order stands, and where a render-order zone holds it this frame
/// the zone's order does.
/// </summary>
public sealed class CustomerDepthSort : Behaviour
{
    public Customer? Figure;

    protected override void LateUpdate()
    {
        var figure = Figure;
        if (figure == null) return;
        var agent = figure.NavMeshAgent;
        if (agent != null && !agent.Enabled) return;
        figure.OnChangedLayer(figure.TryGetHeldLayer(out int held) ? held : SceneArt.DepthOrder(Transform.Position.Y));
    }
}
