/*
 * Builds the help text afresh from the settings given on each call, so rebound keys show at once;
 * the arrows, Esc, F keys and gamepad buttons are fixed text.
 */
namespace Cellar.Desktop.Settings;

/// <summary>The pause panel's list of keys, with the keys as bound.</summary>
static class KeyList
{
    public static string Describe(GameSettings s) => $"""
        移动：{K(s.KeyForward)} / {K(s.KeyBack)} 或上下方向键前后走，{K(s.KeyLeft)} / {K(s.KeyRight)} 向左右走，或手柄左摇杆
        环顾：移动鼠标，{K(s.KeyTurnLeft)} / {K(s.KeyTurnRight)} 转身，或手柄右摇杆（F5 切换为按住鼠标拖动）
        互动：{K(s.KeyAct)} 或鼠标左键，或手柄 A / X 键
        菜单：方向键 / 十字键选择，Enter / A 确定，Esc / B 返回
        暂停 / 继续：Esc 或 {K(s.KeyPause)}，或手柄 Start / Y 键    关闭广告：Tab，按住 Alt 点“关闭”，或手柄 Back 键
        F3 调试信息   F6 减少闪烁   F11 全屏   F12 截图
        """;

    static string K(Raylib_cs.KeyboardKey key) => KeyBindings.Shown(key);
}
