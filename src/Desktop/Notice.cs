using Cellar.Desktop.Drawing;
using Cellar.Desktop.Drawing.Text;
using Raylib_cs;

namespace Cellar.Desktop;

/// <summary>A short line from the host (a screenshot was saved) shown for a moment near the top of the window, below its corner buttons.</summary>
sealed class Notice(TextRenderer text)
{
    public const float Seconds = 2.5f;

    public const string ScreenshotSaved = "截图已保存：", ScreenshotNotSaved = "截图未保存，详情见日志", NoScreenshotFolder = "截图未保存：没有可用的文件夹";
    const float Size = 18, Height = 34;

    string? message;
    float left;

    public string? Message => message;

    public void Show(string line)
    {
        message = line;
        left = Seconds;
    }

    public void Advance(float deltaTime)
    {
        left -= deltaTime;
        if (left <= 0) message = null;
    }

    public void Draw(int width, int height)
    {
        if (message == null) return;
        float boxWidth = MathF.Min(width - 32, 720);
        var box = new Rectangle((width - boxWidth) / 2, height * 0.15f, boxWidth, Height);
        Raylib.DrawRectangleRounded(box, 0.3f, 6, new Raylib_cs.Color(20, 20, 24, 210));
        text.Draw(message, box, Size, TextAlign.Center, 0.5f, false, new Raylib_cs.Color(235, 235, 235, 255));
    }
}
