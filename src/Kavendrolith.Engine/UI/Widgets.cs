namespace Kavendrolith.Engine.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>Text drawn inside its object's rectangle. Line feeds in the text break lines.</summary>
public sealed class Label : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 30f;

    /// <summary>
    /// The size given for the reference screen, from which <see cref="FontSize"/> is worked out
    /// again for a new window size; 0 keeps the drawn size as it is.
    /// </summary>
    public float ReferenceFontSize { get; set; }

    /// <summary>The text a layout chose, told apart from what play writes later; null when play owns the text.</summary>
    public string? LaidText { get; set; }
    public UiColor Color { get; set; } = UiColor.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
}

/// <summary>A filled rectangle with a colour (a button's face, a panel, a bar).</summary>
public sealed class UiImage : Component
{
    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>Corner rounding, 0 to 1.</summary>
    public float Roundness { get; set; } = 0.3f;
}

/// <summary>Calls its bound operation when clicked or tapped.</summary>
public sealed class Button : Component
{
    public Action? OnClick { get; set; }
    public bool Interactable { get; set; } = true;

    /// <summary>True while a press that began on this button is held; the host draws it pressed.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while the mouse rests over it; the host draws it highlighted.</summary>
    public bool IsHovered { get; internal set; }

    public void Click()
    {
        if (Interactable)
        {
            OnClick?.Invoke();
        }
    }
}

/// <summary>An on/off switch; a click flips it and then calls its bound operation.</summary>
public sealed class Toggle : Component
{
    public bool IsOn { get; set; }
    public Action? OnValueChanged { get; set; }
    public bool IsHovered { get; internal set; }

    /// <summary>Sets the state; the bound operation runs only when the state really changes.</summary>
    public void SetIsOn(bool value)
    {
        if (IsOn == value)
        {
            return;
        }
        IsOn = value;
        OnValueChanged?.Invoke();
    }

    public void Click() => SetIsOn(!IsOn);
}
