/*
 * Keeps a string edited from the keyboard and mirrors it into a label. Selection drives focus:
 * OnSelect sets IsFocused, OnDeselect clears it and publishes the final text. While focused,
 * OnUpdate polls the frame's input, filters characters through Accepts and passes the result to
 * SetText, which stores it, redraws and notifies. Text set from code takes the same path but skips
 * Accepts.
 */
using System.Reactive.Subjects;

namespace Engine;

public enum InputContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Name }

/// <summary>A one-line text box: a click gives it the keyboard; typed characters go in, Backspace takes one
/// out, Enter ends the edit (and submits), Escape ends it too. What is typed is shown as plain text, never as
/// markup.</summary>
public class InputField : Selectable, ISelectHandler, IDeselectHandler, IPointerClickHandler
{
    public Label TextComponent;
    /// <summary>Shown while the text is empty.</summary>
    public SceneObject Placeholder;
    public int CharacterLimit;
    public InputContentType ContentType = InputContentType.Standard;
    public bool ReadOnly;

    string text = "";
    readonly Subject<string> changed = new(), ended = new(), submitted = new();
    public IObservable<string> OnValueChanged => changed;
    public IObservable<string> OnEndEdit => ended;
    public IObservable<string> OnSubmit => submitted;
    public bool IsFocused { get; private set; }

    public string Text { get => text; set => SetText(value, true); }
    public void SetTextWithoutNotify(string v) => SetText(v, false);

    protected internal override void OnCreated()
    {
        base.OnCreated();
        TextComponent ??= GetComponentInChildren<Label>(true);
        Refresh();
    }

    void SetText(string v, bool notify)
    {
        v ??= "";
        // Zero or a negative limit means no limit; with a limit of 3, "abcde" is stored as "abc".
        if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v.Substring(0, CharacterLimit);
        if (v == text) { Refresh(); return; }
        text = v;
        Refresh();
        if (notify) Emit(changed, text);
    }

    void Emit(Subject<string> s, string v)
    {
        // A subscriber's exception is logged here, so the caller's remaining steps, such as
        // leaving the field after a submit, still run.
        try { s.OnNext(v); } catch (Exception e) { Log.Exception(e, "input field '" + Name + "'"); }
    }

    void Refresh()
    {
        if (TextComponent != null)
        {
            TextComponent.Rich = false;
            // Half-second blink: at 1.3 s the product truncates to 2, even, so the caret shows; at
            // 1.7 s it gives 3 and hides. The caret goes only into the label, never into the
            // stored text.
            bool caret = IsFocused && ((long)(Clock.UnscaledTime * 2) % 2 == 0);
            TextComponent.Text = text + (caret ? "|" : "");
        }
        Placeholder?.SetActive(text.Length == 0 && !IsFocused);
    }

    public void ActivateInputField() => EventSystem.SetSelected(SceneObject);
    public void DeactivateInputField() { if (EventSystem.Selected == SceneObject) EventSystem.SetSelected(null); }

    public void OnSelect()
    {
        if (!IsInteractable() || ReadOnly) return;
        IsFocused = true;
        Refresh();
    }

    public void OnDeselect()
    {
        // Both a selection change and the check in OnUpdate can lead here; this guard publishes
        // the end of an edit once.
        if (!IsFocused) return;
        IsFocused = false;
        Refresh();
        Emit(ended, text);
    }

    public void OnPointerClick(PointerEventData e) { }

    bool Accepts(char c)
    {
        // Keeps Enter, Tab or Backspace out of the text when they arrive as characters.
        if (char.IsControl(c)) return false;
        switch (ContentType)
        {
            case InputContentType.IntegerNumber: return char.IsDigit(c) || c == '-' && text.Length == 0;
            case InputContentType.DecimalNumber: return char.IsDigit(c) || c == '-' && text.Length == 0 || c == '.' && !text.Contains('.');
            case InputContentType.Alphanumeric: return char.IsLetterOrDigit(c);
            case InputContentType.Name: return char.IsLetter(c) || c == ' ' || c == '\'' || c == '-';
            default: return true;
        }
    }

    protected internal override void OnUpdate()
    {
        base.OnUpdate();
        if (!IsFocused) return;
        if (EventSystem.Selected != SceneObject) { OnDeselect(); return; }
        // Edits gather in a copy, so a frame raises at most one change; typing "c" and pressing
        // Backspace together cancels out and raises none.
        var v = text;
        foreach (var c in Input.TypedCharacters)
            if (Accepts(c) && (CharacterLimit <= 0 || v.Length < CharacterLimit)) v += c;
        if (Input.GetKeyDown(Key.Backspace) && v.Length > 0) v = v.Substring(0, v.Length - 1);
        if (v != text) SetText(v, true);
        if (Input.GetKeyDown(Key.Enter))
        {
            // Submitting comes before deselecting, so OnSubmit fires ahead of OnEndEdit.
            Emit(submitted, text);
            DeactivateInputField();
        }
        else if (Input.GetKeyDown(Key.Escape)) DeactivateInputField();
        // Redraws even without input, since the caret's blink depends on it.
        Refresh();
    }

    protected internal override void OnDestroyed() { changed.OnCompleted(); ended.OnCompleted(); submitted.OnCompleted(); }
}
