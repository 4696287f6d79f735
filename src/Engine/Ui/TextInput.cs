/*
 * Holds a single line of text and edits it at its end from the keyboard and clipboard while the
 * object is selected. Selection drives the edit: Focus and Blur only change what is selected,
 * while OnSelect and OnDeselect switch IsFocused, and Update reads input only while that is set.
 * Text set by code, typed or pasted passes through Filter, which applies the content type and the
 * limit. Refresh then redraws the label, caret and placeholder from the stored text, before
 * listeners hear of the change.
 */
using System.Text;

namespace Korvane.Engine.Ui;

public enum InputContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,
    Password,
}

/// <summary>
/// A one-line text field. Pressing it gives it the keyboard; typed characters are added (within
/// <see cref="CharacterLimit"/> and the content type), Backspace removes the last, Ctrl+V pastes,
/// Enter submits (<see cref="OnSubmit"/>, then <see cref="OnEndEdit"/>) and Escape or pressing elsewhere
/// ends the edit. What is typed is always shown literally: the text label's markup is switched off.
/// The placeholder shows while the text is empty.
/// </summary>
public sealed class TextInput : Selectable, ISelectHandler, IDeselectHandler
{
    private string _text = "";
    private bool _caretShown;
    /// <summary>
    /// Start of the current blink cycle. Focusing and each edit reset it, so the caret is visible
    /// right after either.
    /// </summary>
    private double _caretTime;

    public Label? TextComponent { get; set; }
    public Label? Placeholder { get; set; }

    /// <summary>Most characters the text may have (0 for no limit).</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; }
    public bool ReadOnly { get; set; }

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnSubmit { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>
    /// Null counts as empty. Text that is the same after filtering raises no event but is still
    /// redrawn, which picks up a changed label or content type.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        var filtered = Filter(value ?? "", 0);
        if (filtered == _text)
        {
            Refresh();
            return;
        }
        _text = filtered;
        Refresh();
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>
    /// Drops characters that are not accepted and stops at the limit. Existing is the length of the
    /// text the result will be appended to, or 0 when it replaces the text; with a limit of 5 and 3
    /// existing, "abcd" gives "ab".
    /// </summary>
    private string Filter(string value, int existing)
    {
        var sb = new StringBuilder(value.Length);
        foreach (var c in value)
        {
            if (CharacterLimit > 0 && existing + sb.Length >= CharacterLimit) break;
            if (Accepts(c, existing + sb.Length, sb)) sb.Append(c);
        }
        return sb.ToString();
    }

    private bool Accepts(char c, int position, StringBuilder pending)
    {
        if (char.IsControl(c)) return false;
        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
                // A minus is accepted only as the very first character, so it cannot be typed
                // after a digit.
                return char.IsAsciiDigit(c) || (c == '-' && position == 0);
            case InputContentType.DecimalNumber:
                if (char.IsAsciiDigit(c) || (c == '-' && position == 0)) return true;
                // Typed characters join the text there; a text set whole replaces it, so only its own dot counts.
                var joinsText = position > pending.Length;
                return c == '.' && !(joinsText && _text.Contains('.')) && !pending.ToString().Contains('.');
            case InputContentType.Alphanumeric:
                return char.IsLetterOrDigit(c);
            default:
                return true;
        }
    }

    /// <summary>Gives the field the keyboard.</summary>
    public void Focus() => Presentation.Of(Host).Events.SetSelected(SceneObject);

    /// <summary>Takes the keyboard away (ending the edit).</summary>
    public void Blur()
    {
        var events = Presentation.Of(Host).Events;
        // Leaves the selection alone when another object already holds it.
        if (events.Selected == SceneObject) events.SetSelected(null);
    }

    public void OnSelect()
    {
        if (!IsInteractable() || ReadOnly) return;
        IsFocused = true;
        _caretTime = Host.Time.UnscaledTime;
        Refresh();
    }

    public void OnDeselect()
    {
        // A field that was selected while read-only or not interactable never began an edit, so it
        // must not report the end of one.
        if (!IsFocused) return;
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    protected override void OnStart() => Refresh();

    protected override void Update()
    {
        if (!IsFocused) return;
        // A field disabled during an edit gives up the keyboard instead of going on taking input.
        if (!IsInteractable())
        {
            Blur();
            return;
        }
        var input = Host.Input;
        var typed = input.TypedText;
        var changed = false;
        if (typed.Length > 0)
        {
            var add = Filter(typed, _text.Length);
            if (add.Length > 0)
            {
                _text += add;
                changed = true;
            }
        }
        var ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        if (ctrl && input.GetKeyDown(KeyCode.V))
        {
            // Line breaks become spaces because Filter drops control characters, which would run
            // the words together: "a\r\nb" becomes "a b".
            var add = Filter(input.Clipboard.GetText().Replace("\r", "").Replace("\n", " "), _text.Length);
            if (add.Length > 0)
            {
                _text += add;
                changed = true;
            }
        }
        if (ctrl && input.GetKeyDown(KeyCode.C) && ContentType != InputContentType.Password) input.Clipboard.SetText(_text);
        if (input.GetKeyDown(KeyCode.Backspace) && _text.Length > 0)
        {
            // A character outside the basic plane, such as an emoji, takes two chars; removing
            // only one would leave half a surrogate pair.
            var cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) ? 2 : 1;
            _text = _text[..^cut];
            changed = true;
        }
        // Typing, pasting and deleting in one frame raise a single event, and it comes before
        // Enter is handled, so listeners know the final text before the submit.
        if (changed)
        {
            _caretTime = Host.Time.UnscaledTime;
            Refresh();
            OnValueChanged.Invoke(_text);
        }
        if (input.GetKeyDown(KeyCode.Enter))
        {
            OnSubmit.Invoke(_text);
            Blur();
            return;
        }
        if (input.GetKeyDown(KeyCode.Escape))
        {
            Blur();
            return;
        }
        // The caret changes every half second: at 0.3 s the phase is 0 and it shows, at 0.7 s it
        // is 1 and it hides. The label is redrawn only when the phase flips.
        var caret = ((long)((Host.Time.UnscaledTime - _caretTime) * 2)) % 2 == 0;
        if (caret != _caretShown) Refresh();
    }

    private void Refresh()
    {
        _caretShown = IsFocused && ((long)((Host.Time.UnscaledTime - _caretTime) * 2)) % 2 == 0;
        if (TextComponent is { } label)
        {
            label.RichText = false;
            // The mask and the caret exist only in the label; _text keeps the real characters.
            var shown = ContentType == InputContentType.Password ? new string('*', _text.Length) : _text;
            label.Text = _caretShown ? shown + "|" : shown;
        }
        // Focus alone hides the placeholder, even while the text is still empty.
        Placeholder?.SceneObject.SetActive(_text.Length == 0 && !IsFocused);
    }
}
