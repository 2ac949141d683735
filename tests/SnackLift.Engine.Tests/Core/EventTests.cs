/*
 * Registers and raises handlers on one static event, logging each call to show order, removal and
 * changes made during a raise.
 */
namespace SnackLift.Engine.Tests.Core;

/// <summary>Class-wide events are plain multicast delegates; these pin the semantics the game relies on.</summary>
public class EventTests
{
    private static event Action? Broadcast;

    [Fact]
    public void Adding_appends_removing_deletes_the_last_equal_entry_and_a_raise_uses_the_list_it_began_with()
    {
        var calls = new List<string>();
        void A() => calls.Add("A");
        void B() => calls.Add("B");
        void AddsC()
        {
            calls.Add("adder");
            Broadcast += C;
        }

        void C() => calls.Add("C");

        Broadcast = null;
        Broadcast += A;
        Broadcast += B;
        Broadcast += A;
        // Takes out the second A, leaving A, B.
        Broadcast -= A;
        Broadcast += AddsC;

        Broadcast?.Invoke();
        Assert.Equal(["A", "B", "adder"], calls);

        calls.Clear();
        // AddsC appends another C during this raise too, but only the C from the first raise is in
        // the list being walked.
        Broadcast?.Invoke();
        Assert.Equal(["A", "B", "adder", "C"], calls);
        Broadcast = null;
    }
}
