namespace GameInit.Framework;

/// <summary>The kinds of primary-pointer event <see cref="InputController"/> dispatches.</summary>
public enum InputEventType
{
    MouseDown = 0,
    MouseUp = 1,
    MouseDrag = 2,
    MouseClick = 3,
}
