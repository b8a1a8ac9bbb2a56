using Quillmere;
using Quillmere.Engine.UI.Gallery;

/// <summary>The widget gallery as a screen of the app: the back key closes it.</summary>
public class UIWidgetGallery : SLayer
{
    public const string kPREFAB_PATH = "Prefabs/UI/Common/UIWidgetGallery";

    public const int kDEPTH = 6000;

    public UIWidgetGallery()
        : base(nameof(UIWidgetGallery))
    {
    }

    public static UIWidgetGallery CreateView()
    {
        var layer = new UIWidgetGallery();
        layer.AddChild(WidgetGallery.Build(kDEPTH));
        return layer;
    }

    public override void OnEscapeEvent() => GameManager.Instance.Pop<UIWidgetGallery>();
}
