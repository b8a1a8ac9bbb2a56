using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

/// <summary>A pooled flyer that shows an item gain, rising and fading; its animation gives it back to the pool at the end.</summary>
public class UIAssetDirection : SObject, IAnimationEventReceiver
{
    /// <summary>Above the screens, below popups.</summary>
    public const int kDEPTH = 5000;

    protected Sprite? m_SpriteOfItem;
    protected Label? m_LabelOfQty;

    public UIAssetDirection()
        : base(nameof(UIAssetDirection))
    {
    }

    public Sprite? SpriteOfItem => m_SpriteOfItem;

    public Label? LabelOfQty => m_LabelOfQty;

    /// <summary>The view: item icon and amount in a panel of their own, and a rise-and-fade that ends by returning it.</summary>
    public static UIAssetDirection CreateView()
    {
        var flyer = new UIAssetDirection();
        var panel = new Panel("Panel") { Depth = kDEPTH };
        flyer.AddChild(panel);
        flyer.m_SpriteOfItem = new Sprite("Item") { LocalPosition = new Vector3(-30f, 0f, 0f) };
        flyer.m_LabelOfQty = new Label("Qty") { FontSize = 32f, Pivot = Pivot.Left, LocalPosition = new Vector3(10f, 0f, 0f), Color = new Color4(1f, 0.9f, 0.6f) };
        panel.AddChild(flyer.m_SpriteOfItem);
        panel.AddChild(flyer.m_LabelOfQty);
        var animation = new AnimationPlayer { AutoPlayClip = "Fly" };
        animation.AddClip(new AnimationClip("Fly", 1.2f,
        [
            new AnimationTrack("Panel", AnimatedProperty.Position, [new Keyframe(0f, Vector4.Zero), new Keyframe(1.2f, new Vector4(0f, 120f, 0f, 0f))]),
            new AnimationTrack("Panel", AnimatedProperty.Alpha, [new Keyframe(0f, Vector4.Zero), new Keyframe(0.15f, Vector4.One), new Keyframe(0.9f, Vector4.One), new Keyframe(1.2f, Vector4.Zero)]),
        ],
        [new AnimationEvent(1.2f, nameof(DisposeObject))]));
        flyer.AddChild(animation);
        return flyer;
    }

    /// <summary>Shows an item and its amount.</summary>
    public void UpdateUI(int itemCode, int qty)
    {
        if (m_SpriteOfItem != null)
        {
            SpriteManager.Instance.UpdateItem(m_SpriteOfItem, itemCode, isNativeSize: true);
        }

        if (m_LabelOfQty != null)
        {
            m_LabelOfQty.Text = qty.ToString(CultureInfo.InvariantCulture);
        }

        Show();
    }

    /// <summary>Gives the flyer back to its pool.</summary>
    public override void DisposeObject() => PoolManager.Instance.Push(this);

    public void OnAnimationEvent(string name)
    {
        if (name == nameof(DisposeObject))
        {
            DisposeObject();
        }
    }
}
