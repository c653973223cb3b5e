namespace Lumivar.App.UI;

/// <summary>The user-interface sounds; each has a clip under "Sounds/UI/" named like the member.</summary>
public enum 按钮音效
{
    关闭声 = 0,
    返回键声 = 1,
    弹出声 = 2,
    提示声 = 3,
    机械点击声 = 4,
    气泡点击声 = 5,
    电子键点击声 = 6,
    答题正确 = 7,
    鼠标点击效果 = 8,
}
