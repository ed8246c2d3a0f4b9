namespace Marksman.Platform.UI;

/// <summary>
/// What the focus's choice depends on, as the screen was when it last chose: each laid-out element in drawing
/// order with its rectangle and the flags that decide whether a press reaches it. Comparing it with the screen
/// now is one pass over plain fields, where choosing again costs a raycast per control; so a screen that stays
/// as it is (a mission in play under the look pad, a card over its backdrop) costs next to nothing a frame, and
/// any change (a pop-up opening, a button fading in or moving) makes the focus choose again at once.
/// </summary>
internal sealed class UiFocusScreenState
{
    private readonly List<Entry> _entries = new(64);

    private readonly record struct Entry(UiElement Element, UiRect Rect, int SortKey, int Flags)
    {
        public bool Matches(in Entry other)
            => ReferenceEquals(Element, other.Element) && SortKey == other.SortKey && Flags == other.Flags
                && Rect.X == other.Rect.X && Rect.Y == other.Rect.Y && Rect.Width == other.Rect.Width && Rect.Height == other.Rect.Height;
    }

    /// <summary>Whether the screen is as it was at the last call; when not, remembers it as it is now.</summary>
    public bool Unchanged(IReadOnlyList<UiElement> laidOut)
    {
        bool same = laidOut.Count == _entries.Count;
        for (int i = 0; same && i < laidOut.Count; i++) same = _entries[i].Matches(Of(laidOut[i]));
        if (same) return true;
        _entries.Clear();
        for (int i = 0; i < laidOut.Count; i++) _entries.Add(Of(laidOut[i]));
        return false;
    }

    /// <summary>Forgets the screen, so the next call reports a change.</summary>
    public void Clear() => _entries.Clear();

    private static Entry Of(UiElement e)
    {
        int flags = (e.IsActiveAndEnabled ? 1 : 0)
            | (e.RaycastTarget ? 2 : 0)
            | (e.DrawAlpha > 0f ? 4 : 0)
            | (e.Focusable ? 8 : 0)
            | (e.ReceivesPointer ? 16 : 0)
            | (e is UiButton { Interactable: true } or UiSlider { Interactable: true } ? 32 : 0);
        return new Entry(e, e.ScreenRect, e.SortKey, flags);
    }
}
