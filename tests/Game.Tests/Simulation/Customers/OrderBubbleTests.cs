/*
 * Builds the whole game scene, puts one pooled customer into its no-seat state and checks the
 * bubble: the notice's text and style, the hidden icon and count, its fit inside the picture and
 * its draw order against the tutorial arrow. The customer is activated and its order message set
 * up before the notice is switched on, so the test also proves that the notice replaces that
 * message.
 */
using System.Numerics;
using Engine;
using Game.Tests.Scenes;
using Vantrel.Customers;
using Vantrel.Scenes;

namespace Game.Tests.Simulation.Customers;

public class OrderBubbleTests
{
    [Fact]
    public void The_no_seat_notice_fits_the_empty_bubble_in_the_outlined_game_font_above_the_tutorial_arrow()
    {
        using var scene = new GameSceneFixture();
        var customer = SceneObject.FindFirst<CustomerManager>()!.customerPool[0];
        customer.Owner.SetActive(true);
        customer.SetUpMessagePlayer(2);
        customer.SetNotSitPosition(true);

        var notice = customer.notsitMessage!;
        Assert.True(notice.Owner.ActiveInHierarchy);
        Assert.Equal(CustomersBuilder.NoSeatText, notice.Text);
        Assert.True(notice.Bold, "the game's bold font");
        Assert.True(notice.OutlineWidth > 0f && notice.OutlineColor.A > 0f, "outlined like the shop's other labels");
        // Nothing else of the bubble shows under the notice.
        Assert.False(customer.donutIcon!.ActiveInHierarchy);
        Assert.False(customer.countMessage!.Owner.ActiveInHierarchy);

        // Inside the rounded body of the bubble picture: its top 70 %, less the outline and a rim at the sides.
        var bubble = customer.messagePlayer!.GetComponent<SpriteRenderer>()!.Bounds;
        // Y grows upwards, so the body is measured down from Max.Y. A bubble 2 wide and 1 high
        // gives a body 1.6 wide and 0.65 high.
        var body = new Bounds2D(
            new Vector2(bubble.Min.X + bubble.Size.X * 0.1f, bubble.Max.Y - bubble.Size.Y * 0.7f),
            new Vector2(bubble.Max.X - bubble.Size.X * 0.1f, bubble.Max.Y - bubble.Size.Y * 0.05f));
        var text = notice.Bounds;
        // Two opposite corners are enough, since both shapes are upright rectangles.
        Assert.True(body.Contains(text.Min) && body.Contains(text.Max), $"the notice {text} lies inside the bubble's body {body}");

        var arrow = SceneObject.FindByName("TutorialArrow")!.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!;
        foreach (var part in new Renderer2D[] { customer.messagePlayer.GetComponent<SpriteRenderer>()!, notice })
        {
            // Sorting orders only compare within one layer, so equal layers are needed before the
            // next check means anything.
            Assert.Equal(arrow.SortingLayer, part.SortingLayer);
            Assert.True(part.SortingOrder > arrow.SortingOrder, $"'{part.Owner.Name}' draws over the tutorial arrow");
        }
    }
}
