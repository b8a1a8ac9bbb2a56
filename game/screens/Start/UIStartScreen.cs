using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

/// <summary>The first screen while start-up is being built: the game's name and a greeting in every language.</summary>
public sealed class UIStartScreen : Node, IDrawItem
{
    public static readonly IReadOnlyList<string> kGREETINGS =
    [
        "안녕하세요, 이야기가 시작됩니다",
        "Hello, the story begins",
        "Здравствуйте, история начинается",
        "Hola, la historia comienza",
        "こんにちは、物語が始まります",
        "Hallo, die Geschichte beginnt",
        "Bonjour, l'histoire commence",
        "Halo, ceritanya dimulai",
        "Ciao, la storia comincia",
        "Olá, a história começa",
        "你好，故事开始了",
        "你好，故事開始了",
        "Helo, kisahnya bermula",
    ];

    private const float kTitleSize = 64f;
    private const float kLineSize = 30f;

    public UIStartScreen()
        : base(nameof(UIStartScreen))
    {
    }

    public void Draw(IRenderer renderer)
    {
        if (Tree == null)
        {
            return;
        }

        ITextService text = Tree.Text;
        DrawCentred(renderer, text, "Quillmere", kTitleSize, FontStyle.Bold, 420f, new Color4(1f, 0.85f, 0.55f));
        float y = 260f;
        foreach (string line in kGREETINGS)
        {
            DrawCentred(renderer, text, line, kLineSize, FontStyle.Regular, y, Color4.White);
            y -= text.LineHeight(kLineSize) * 1.5f;
        }
    }

    protected override void CollectDraw(DrawList list) => list.Add(new DrawKey(0, 0), this);

    private void DrawCentred(IRenderer renderer, ITextService text, string line, float size, FontStyle style, float top, Color4 color)
    {
        float width = text.MeasureWidth(line, size, style);
        Matrix3x2 at = Matrix3x2.CreateTranslation(-width * 0.5f, top) * WorldMatrix;
        text.Draw(renderer, line, size, style, at, color);
    }
}
