/*
 * Checks named counters, called notes, in which a change to one note is passed on to the parents
 * it names and from there upwards. Add registers a note whose OnValueChange writes its name to
 * _calls, so a test can assert the values and also who was told, in which order. Values stop at
 * zero. Parents are found by name when a change is made, so an unknown parent is skipped and a
 * chain that runs in a circle is refused.
 */
using Engine.Hosting;
using Xunit;
using Note = NumberNotification.Note;

namespace Kit.Tests.General;

public sealed class NumberNotificationTests : IDisposable
{
    /// <summary>
    /// The notes are plain objects, but the loop test reads the reported error from this host.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly NumberNotification _notes = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _host.Dispose();

    private Note Add(string name, params string[] parents)
    {
        var note = new Note(name, parents);
        note.OnValueChange = () => _calls.Add(name);
        // A refused note fails the test here, during set-up, and not later through a puzzling
        // value.
        Assert.True(_notes.AddNote(note));
        return note;
    }

    [Theory]
    // operation, a before, p before, argument, a after, p after
    [InlineData("change", 0f, 0f, 3f, 3f, 3f)]
    [InlineData("change", 2f, 5f, -4f, 0f, 1f)] // a clamps, p gets the whole decrease
    [InlineData("change", 1f, 0f, -3f, 0f, 0f)] // p clamps too
    [InlineData("set", 2f, 2f, -1f, 0f, 0f)] // p gets -1 - 2 = -3 and clamps
    [InlineData("set", 1f, 4f, 3f, 3f, 6f)]
    [InlineData("reset", 2f, 5f, 0f, 0f, 3f)]
    [InlineData("remove", 3f, 3f, 0f, 0f, 0f)]
    public void AChangePassesTheSameDifferenceToTheParent(string op, float a0, float p0, float arg, float a1, float p1)
    {
        var p = Add("p");
        var a = Add("a", "p");
        // Direct assignment does not reach the parent, so a and p can start from unrelated values.
        // It does fire the callbacks, which is why the log is cleared afterwards.
        a.CurrentValue = a0;
        p.CurrentValue = p0;
        _calls.Clear();

        // Each operation comes down to one difference. Setting a from 1 to 3 adds 2 to p, from 4
        // to 6; resetting a from 2 takes 2 off p, from 5 to 3; removing a at 3 takes p from 3 to
        // 0.
        bool ok = op switch
        {
            "change" => _notes.ChangeNoteValue("a", arg),
            "set" => _notes.SetNoteValue("a", arg),
            "reset" => _notes.ResetNoteValue(a),
            _ => _notes.RemoveNote("a"),
        };

        Assert.True(ok);
        Assert.Equal(a1, a.CurrentValue);
        Assert.Equal(p1, _notes.GetChildValue("p"));
        // The note hears its own change (unless it is being removed), then its parent.
        Assert.Equal(op == "remove" ? new[] { "p" } : new[] { "a", "p" }, _calls);
        // A removed name reads as 0, just like one that was never added.
        if (op == "remove") Assert.Equal(0f, _notes.GetChildValue("a"));
    }

    [Fact]
    public void ChangesClimbToEveryAncestorAndSkipMissingParents()
    {
        Add("top");
        Add("menu", "top");
        // The unknown parent comes first in the list, so the walk has to go on past it to reach
        // menu and then top.
        Add("badge", "nobody", "menu");
        Assert.True(_notes.ChangeNoteValue("badge", 2));
        Assert.Equal(2f, _notes.GetChildValue("menu"));
        Assert.Equal(2f, _notes.GetChildValue("top"));
        Assert.Equal(0f, _notes.GetChildValue("nobody"));
    }

    [Fact]
    public void SettingTheValueDirectlyTouchesOnlyThatNote()
    {
        Add("p");
        var a = Add("a", "p");
        a.CurrentValue = 4;
        // The value is clamped to 0 and the callback still fires, hence two entries for a and none
        // for p.
        a.CurrentValue = -2;
        Assert.Equal(0f, a.CurrentValue);
        Assert.Equal(0f, _notes.GetChildValue("p"));
        Assert.Equal(new[] { "a", "a" }, _calls);
    }

    [Fact]
    public void UnknownNamesAndForeignNotesAreRefused()
    {
        var a = Add("a");
        Assert.False(_notes.AddNote(new Note("a")));
        Assert.Single(_notes.listNotes);
        Assert.False(_notes.ChangeNoteValue("x", 1));
        Assert.False(_notes.SetNoteValue("x", 1));
        // A note with a registered name is still refused if it is not the very object in the list.
        Assert.False(_notes.SetNoteValue(new Note("a"), 1));
        Assert.False(_notes.ResetNoteValue("x"));
        Assert.False(_notes.RemoveNote("x"));
        Assert.Equal(0f, _notes.GetChildValue("x"));
        Assert.Equal(0f, a.CurrentValue);
    }

    [Fact]
    public void RemovingChildrenAndClearingChangeNoValues()
    {
        var p = Add("p");
        Add("a", "p");
        Add("b", "p");
        Add("c");
        _notes.ChangeNoteValue("a", 2);
        _calls.Clear();
        // Unlike RemoveNote, this takes nothing off the parent: p keeps the 2 that came from a.
        // The note c stays because it does not name p.
        _notes.RemoveAllChildrenOfNote(p);
        Assert.Equal(new[] { "p", "c" }, _notes.listNotes.Select(n => n.nameNote));
        Assert.Equal(2f, p.CurrentValue);
        _notes.ClearAllNote();
        Assert.Empty(_notes.listNotes);
        Assert.Empty(_calls);
    }

    [Fact]
    public void ParentLinksThatWouldLoopAreRefused()
    {
        Assert.False(_notes.AddNote(new Note("self", "self")));
        // A parent may be named before it exists, so p can point at q already.
        Add("p", "q");
        Add("q");
        var a = Add("a", "p");
        // Editing the parent list directly bypasses AddNote, so the loop can only be noticed when
        // a value is changed.
        _notes.listNotes.First(n => n.nameNote == "q").parentNamesList.Add("p"); // p -> q -> p
        _calls.Clear();

        // The note a is not on the loop itself, but its way up leads into it. The refusal has to
        // leave every value and callback untouched.
        Assert.False(_notes.ChangeNoteValue("a", 1));
        Assert.False(_notes.SetNoteValue(a, 5));
        Assert.Equal(0f, a.CurrentValue);
        Assert.Empty(_calls);
        Assert.Contains(_host.Errors, e => e.Message.Contains("loop", StringComparison.Ordinal));

        // Two ways up to the same ancestor are no loop: it hears the change once per way.
        var notes = new NumberNotification();
        notes.AddNote(new Note("top"));
        notes.AddNote(new Note("left", "top"));
        notes.AddNote(new Note("right", "top"));
        notes.AddNote(new Note("leaf", "left", "right"));
        // The leaf adds 1 to left and 1 to right, and each passes its 1 on, so top ends at 2.
        Assert.True(notes.ChangeNoteValue("leaf", 1));
        Assert.Equal(2f, notes.GetChildValue("top"));
    }
}
