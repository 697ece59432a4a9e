using Engine.Diagnostics;

/// <summary>
/// Named counters for notification badges. A change made through the manager is passed on, as the same
/// difference, to the note's parents and from them to theirs, so a menu badge can show the sum of the
/// badges below it. Parent links that would loop are refused instead of passing a change round for ever.
/// </summary>
public class NumberNotification
{
    public List<Note> listNotes = new();

    /// <summary>One counter: never below 0, with an optional change callback and the names of its parents.</summary>
    public class Note
    {
        public Action? OnValueChange;
        public string nameNote = string.Empty;
        public List<string> parentNamesList = new();

        private float currentValue;

        public Note()
        {
        }

        public Note(string nameNote, params string[] parentNames)
        {
            this.nameNote = nameNote;
            parentNamesList.AddRange(parentNames);
        }

        /// <summary>Setting it clamps to 0 and runs <see cref="OnValueChange"/>; the parents are not touched.</summary>
        public float CurrentValue
        {
            get => currentValue;
            set
            {
                currentValue = value < 0 ? 0 : value;
                OnValueChange?.Invoke();
            }
        }
    }

    /// <summary>False when a note of that name is present, or when its parents would lead back to it.</summary>
    public bool AddNote(Note note)
    {
        if (note == null || Find(note.nameNote) != null) return false;
        listNotes.Add(note);
        if (!LeadsToLoop(note)) return true;
        listNotes.RemoveAt(listNotes.Count - 1);
        Log.Error("Note \"" + note.nameNote + "\" not added: its parents lead back to a note they come from");
        return false;
    }

    public float GetChildValue(string nameNote) => Find(nameNote)?.CurrentValue ?? 0f;

    public bool ChangeNoteValue(string nameNote, float deltaValue)
    {
        var note = Find(nameNote);
        if (note == null || !Allowed(note, "change")) return false;
        Change(note, deltaValue);
        return true;
    }

    public bool SetNoteValue(string nameNote, float value) => SetValue(Find(nameNote), value);

    public bool SetNoteValue(Note _note, float value) => SetValue(Contains(_note) ? _note : null, value);

    public bool ResetNoteValue(string nameNote) => SetValue(Find(nameNote), 0f);

    public bool ResetNoteValue(Note _note) => SetValue(Contains(_note) ? _note : null, 0f);

    /// <summary>Resets the note (its parents lose its value, without a callback on the note) and removes it.</summary>
    public bool RemoveNote(string nameNote)
    {
        var note = Find(nameNote);
        if (note == null) return false;
        note.OnValueChange = null;
        ResetNoteValue(note);
        note.parentNamesList.Clear();
        listNotes.Remove(note);
        return true;
    }

    /// <summary>Removes, without any value change or callback, every note that names <paramref name="note"/> as a parent.</summary>
    public void RemoveAllChildrenOfNote(Note note)
    {
        if (note == null) return;
        listNotes.RemoveAll(n => n.parentNamesList.Contains(note.nameNote, StringComparer.Ordinal));
    }

    public void ClearAllNote() => listNotes.Clear();

    private bool SetValue(Note? note, float value)
    {
        if (note == null || !Allowed(note, "value")) return false;
        float old = note.CurrentValue;
        note.CurrentValue = value;
        // The parents get the difference to the value asked for, not to the clamped one.
        PassToParents(note, value - old);
        return true;
    }

    private void Change(Note note, float delta)
    {
        note.CurrentValue += delta;
        PassToParents(note, delta);
    }

    private void PassToParents(Note note, float delta)
    {
        var parents = note.parentNamesList;
        for (int i = 0; i < parents.Count; i++)
        {
            var parent = Find(parents[i]);
            if (parent != null) Change(parent, delta);
        }
    }

    // True when the change may go ahead; a loop among the note's ancestors is logged and refused.
    private bool Allowed(Note note, string what)
    {
        if (!LeadsToLoop(note)) return true;
        Log.Error("Note \"" + note.nameNote + "\": " + what + " refused, its parent links form a loop");
        return false;
    }

    /// <summary>Whether passing a change up from the note would come back to a note already on the way.</summary>
    private bool LeadsToLoop(Note note)
    {
        var onPath = new HashSet<Note>(ReferenceEqualityComparer.Instance);
        var done = new HashSet<Note>(ReferenceEqualityComparer.Instance);
        return Visit(note, onPath, done);
    }

    private bool Visit(Note note, HashSet<Note> onPath, HashSet<Note> done)
    {
        if (done.Contains(note)) return false;
        if (!onPath.Add(note)) return true;
        foreach (var name in note.parentNamesList)
        {
            var parent = Find(name);
            if (parent != null && Visit(parent, onPath, done)) return true;
        }
        onPath.Remove(note);
        done.Add(note);
        return false;
    }

    private Note? Find(string? nameNote)
    {
        if (nameNote == null) return null;
        foreach (var n in listNotes)
            if (n != null && string.Equals(n.nameNote, nameNote, StringComparison.Ordinal)) return n;
        return null;
    }

    private bool Contains(Note? note)
    {
        if (note == null) return false;
        foreach (var n in listNotes)
            if (ReferenceEquals(n, note)) return true;
        return false;
    }
}
