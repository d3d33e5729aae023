using System.Numerics;

namespace Brushfront.Engine.UI;

/// <summary>What an input field accepts.</summary>
public enum ContentType { Standard, IntegerNumber, DecimalNumber }

/// <summary>
/// A one-line text box: a click gives it the keyboard; typing (Backspace arrives as '\b'), and
/// Return ('\n') or a click elsewhere to finish, which runs <see cref="onEndEdit"/> once. Number
/// fields accept only what can make a number.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    /// <summary>The label showing the text.</summary>
    public Text? textComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;
    /// <summary>A thin image that blinks at the end of the text while typing.</summary>
    public Image? caret;
    public ContentType contentType;
    /// <summary>Longest text accepted (0: no limit).</summary>
    public int characterLimit;
    /// <summary>Runs with the text after every change.</summary>
    public readonly UiEvent<string> onValueChanged = new();
    /// <summary>Runs with the text when typing ends.</summary>
    public readonly UiEvent<string> onEndEdit = new();

    string value = "";
    bool focused;
    int focusFrame = -1;

    /// <summary>The text; setting it shows it and notifies when it changed.</summary>
    public string text
    {
        get => value;
        set
        {
            var v = value ?? "";
            if (v == this.value) return;
            this.value = v;
            Show();
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>Whether the field has the keyboard.</summary>
    public bool isFocused => focused;

    protected internal override void Awake()
    {
        base.Awake();
        Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (focused) Deactivate();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) ActivateInputField();
    }

    /// <summary>Gives the field the keyboard.</summary>
    public void ActivateInputField()
    {
        if (!focused) TextInput.focusedFields++;
        focused = true;
        focusFrame = Time.frameCount;
        Show();
    }

    /// <summary>Ends typing and reports the text.</summary>
    public void DeactivateInputField()
    {
        if (focused) Deactivate();
    }

    void Deactivate()
    {
        focused = false;
        TextInput.focusedFields = Math.Max(0, TextInput.focusedFields - 1);
        Show();
        onEndEdit.Invoke(value);
    }

    protected internal override void Update()
    {
        if (!focused) return;
        // A press anywhere else takes the keyboard away (the click that focused the field does not).
        if (Input.GetMouseButtonDown(0) && Time.frameCount != focusFrame && !GetComponent<RectTransform>()!.ContainsScreenPoint(Input.pointerPosition))
        {
            Deactivate();
            return;
        }
        var typed = TextInput.typed;
        string next = value;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c == '\b') { if (next.Length > 0) next = next[..^1]; continue; }
            if (c == '\n' || c == '\r') { Commit(next); Deactivate(); return; }
            if (char.IsControl(c) || !Accepts(next, c)) continue;
            if (characterLimit > 0 && next.Length >= characterLimit) continue;
            next += c;
        }
        Commit(next);
        if (caret != null) caret.enabled = MathX.Repeat(Time.unscaledTime, 1f) < 0.55f;
        PlaceCaret();
    }

    void Commit(string next) => text = next;

    bool Accepts(string before, char c)
    {
        switch (contentType)
        {
            case ContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || c == '-' && before.Length == 0;
            case ContentType.DecimalNumber:
                return char.IsAsciiDigit(c) || c == '-' && before.Length == 0 || c == '.' && !before.Contains('.');
            default:
                return true;
        }
    }

    void Show()
    {
        if (textComponent != null) textComponent.text = value;
        if (placeholder != null) placeholder.enabled = value.Length == 0 && !focused;
        if (caret != null) caret.enabled = focused;
        PlaceCaret();
    }

    void PlaceCaret()
    {
        if (caret == null || textComponent == null) return;
        // The caret sits just after the text of a left-aligned label, measured from the field's left edge.
        var field = GetComponent<RectTransform>()!.canvasRect;
        var label = textComponent.rectTransform.canvasRect;
        var rt = caret.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0, 0.5f);
        rt.anchoredPosition = new Vector2(label.x - field.x + MathF.Min(textComponent.preferredWidth, label.width) + 4, 0);
    }
}
