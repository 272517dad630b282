using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Vantrel.Customers;

/// <summary>
/// Builds one walk-in customer of the pool: the customer rig in one of its six skins, a carry holder, the
/// order bubble (donut picture, count, no-seat notice), the emotion bubble, a trigger collider and a
/// navigation agent for the walk to the seat and out.
/// </summary>
public static class CustomerFigure
{
    public const int SkinCount = 6;
    public const float AgentSpeed = 2.5f;
    public const float ColliderRadius = 0.25f;
    public static readonly Vector3 HoldLeft = new(-0.3f, 0.6f, 0f);
    public static readonly Vector3 HoldRight = new(0.3f, 0.6f, 0f);
    public static readonly Vector3 BubbleOffset = new(0f, 2.1f, 0f);
    /// <summary>The middle of the bubble's rounded body (the tail hangs below it), from the bubble's centre.</summary>
    public static readonly Vector3 BubbleBodyCentre = new(0f, 0.11f, 0f);
    /// <summary>The room inside the bubble's rounded body for the no-seat notice, in world units.</summary>
    public static readonly Vector2 BubbleTextRoom = new(0.96f, 0.5f);
    public const float NoSeatFontSize = 0.2f;
    /// <summary>
    /// Bubbles draw above everything in the shop, the tutorial's arrow and hand (order 32000) included, so
    /// what a customer says is never hidden.
    /// </summary>
    public const int BubbleOrder = 32010;

    /// <summary>A new customer under <paramref name="parent"/>, shown until the manager's start hides it.</summary>
    public static Customer Build(string name, Transform? parent, string noSeatText, float agentSpeed = AgentSpeed) =>
        Build<Customer>(name, parent, noSeatText, agentSpeed);

    /// <summary>The same figure with a customer of another kind (the streamer).</summary>
    public static T Build<T>(string name, Transform? parent, string noSeatText, float agentSpeed = AgentSpeed) where T : Customer, new()
    {
        var obj = SceneObject.Create(name, parent);
        obj.AddComponent<CircleCollider2D>().Radius = ColliderRadius;
        obj.GetComponent<CircleCollider2D>()!.IsTrigger = true;
        obj.AddComponent<NavAgent>().Speed = agentSpeed;

        var holder = SceneObject.Create("CarryHolder", obj.Transform);
        holder.Transform.LocalPosition = HoldLeft;
        var rig = SceneObject.Create("Rig", obj.Transform).AddComponent<SkeletonAnimator>();
        rig.SetRig(Customer.RigName);
        rig.Skin = (EngineHost.Current.Random.Range(0, SkinCount) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        rig.SortingLayer = SortingLayers.Characters;

        var bubble = SceneObject.Create("OrderBubble", obj.Transform);
        bubble.Transform.LocalPosition = BubbleOffset;
        Sprite(bubble, "order_bubble", BubbleOrder);
        var donut = SceneObject.Create("DonutIcon", bubble.Transform);
        // The donut icon sits on the bubble's left half and the count on the right half; the no-seat notice
        // takes the whole bubble while both are hidden.
        donut.Transform.LocalPosition = new Vector3(-0.24f, 0.07f, 0f);
        donut.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1f);
        Sprite(donut, "icon_donut", BubbleOrder + 1);
        var count = Label(bubble, "Count", new Vector3(0.27f, 0.04f, 0f));
        count.FontSize = 0.42f;
        count.Bold = true;
        var noSeat = Label(bubble, "NoSeat", BubbleBodyCentre);
        noSeat.Text = noSeatText;
        noSeat.FontSize = NoSeatFontSize;
        noSeat.Bold = true;
        noSeat.Color = new Color(1f, 1f, 1f);
        noSeat.OutlineColor = new Color(0.35f, 0.2f, 0.1f);
        noSeat.OutlineWidth = 0.02f;
        noSeat.Owner.SetActive(false);
        bubble.SetActive(false);

        var emotionObj = SceneObject.Create("Emotion", obj.Transform);
        emotionObj.Transform.LocalPosition = BubbleOffset;
        var emotionIcon = Sprite(emotionObj, "emotion_smile", BubbleOrder + 2);
        emotionObj.SetActive(false);

        var customer = obj.AddComponent<T>();
        customer.RenderAnim = rig;
        customer.carryHolder = holder.Transform;
        customer.holdObjectPoint = [HoldLeft, HoldRight];
        customer.messagePlayer = bubble;
        customer.donutIcon = donut;
        customer.countMessage = count;
        customer.notsitMessage = noSeat;
        customer.EmotionIcon = emotionIcon;
        customer.EmotionSet = Emotions();
        return customer;
    }

    /// <summary>The pictures the customers show: smile when served, happy while eating, angry.</summary>
    public static Emotion Emotions() => new()
    {
        emotionIcons =
        [
            new EmotionIcon { emotiontype = Emotiontype.Smile, emotionIcon = Resources.LoadSprite("emotion_smile") },
            new EmotionIcon { emotiontype = Emotiontype.Happy, emotionIcon = Resources.LoadSprite("emotion_happy") },
            new EmotionIcon { emotiontype = Emotiontype.Angry, emotionIcon = Resources.LoadSprite("emotion_angry") },
        ],
    };

    internal static SpriteRenderer Sprite(SceneObject obj, string sprite, int order)
    {
        var render = obj.AddComponent<SpriteRenderer>();
        render.SetSprite(sprite);
        render.SortingLayer = SortingLayers.Effects;
        render.SortingOrder = order;
        return render;
    }

    internal static TextLabel Label(SceneObject bubble, string name, Vector3 position)
    {
        var obj = SceneObject.Create(name, bubble.Transform);
        obj.Transform.LocalPosition = position;
        var label = obj.AddComponent<TextLabel>();
        label.FontSize = 0.3f;
        label.Color = Color.Black;
        label.Alignment = LabelAlignment.Center;
        label.SortingLayer = SortingLayers.Effects;
        label.SortingOrder = BubbleOrder + 2;
        return label;
    }
}
