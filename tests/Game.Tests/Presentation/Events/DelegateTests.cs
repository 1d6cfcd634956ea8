/*
 * Tests binding by name: EventDelegate finds and calls a method on a component, and
 * PropertyReference reads and writes a field or property with type conversion. DelegateTarget is
 * the component both are pointed at, and it records calls or holds values for the asserts.
 * Failures are expected to show up as a return value and a line in the host's log rather than as
 * an exception, so many tests check both. A fresh host and target are made for each test.
 */
namespace Game.Tests.Presentation;

/// <summary>
/// Members are found by the names given as strings in the tests, so renaming one here breaks those
/// tests without a compile error.
/// </summary>
public sealed class DelegateTarget : Behaviour
{
    public readonly List<string> Calls = new();
    public int count;
    public float ratio;
    public string? label;
    public int Level { get; set; }

    /// <summary>
    /// Private on purpose of the first test, which binds it by name all the same.
    /// </summary>
    void Ping() => Calls.Add("ping");
    public void Named(int n, string s) => Calls.Add(s + n);
    public int Answer() => 42;
}

public sealed class DelegateTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the host is running before the target's scene
    /// object is made.
    /// </summary>
    readonly HeadlessHost _h = HeadlessHost.Start();
    readonly DelegateTarget _target = new SceneObject("Target").AddComponent<DelegateTarget>();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_delegate_named_in_a_template_binds_to_a_private_method_of_its_target()
    {
        var del = new EventDelegate(_target, "Ping");
        Assert.True(del.Execute());
        Assert.Equal(["ping"], _target.Calls);
        Assert.Equal("DelegateTarget/Ping", del.ToString());
    }

    [Fact]
    public void A_method_with_parameters_takes_them_from_its_parameter_objects()
    {
        var del = new EventDelegate(_target, "Named");
        Assert.Equal(2, del.parameters!.Length);
        Assert.Equal(typeof(int), del.parameters[0].expectedType);
        // The arguments are filled in by position after binding: n = 7 and s = "x" make Named
        // record "x7".
        del.parameters[0].value = 7;
        del.parameters[1].value = "x";
        Assert.True(del.Execute());
        Assert.Equal(["x7"], _target.Calls);
    }

    [Fact]
    public void A_wrong_argument_is_logged_with_both_signatures()
    {
        var del = new EventDelegate(_target, "Named");
        del.parameters![0].value = "seven";
        del.parameters[1].value = "x";
        // True only says that a method was bound and tried. The failed call itself is seen in the
        // log alone.
        Assert.True(del.Execute());
        Assert.Contains(_h.Log, l => l.Contains("Error calling") && l.Contains("Expected: Int32 n, System.String") && l.Contains("Received: System.String, System.String"));
    }

    /// <summary>
    /// Answer exists but returns int, and Missing does not exist. Both leave the delegate unbound,
    /// so Execute returns false.
    /// </summary>
    [Theory]
    [InlineData("Answer", " must have a 'void' return type.")]
    [InlineData("Missing", "Could not find method 'Missing' on")]
    public void A_method_that_cannot_be_bound_is_logged_and_never_called(string name, string message)
    {
        var del = new EventDelegate(_target, name);
        Assert.False(del.Execute());
        Assert.Contains(_h.Log, l => l.Contains(message));
    }

    [Fact]
    public void A_callback_that_removes_itself_does_not_make_the_next_one_skip()
    {
        var list = new List<EventDelegate>();
        var order = new List<string>();
        // Declared before the lambda so that the lambda can capture it. It is null at that moment
        // but assigned by the time Execute runs the callback.
        EventDelegate? first = null;
        first = EventDelegate.Add(list, () => { order.Add("a"); EventDelegate.Remove(list, first!); });
        EventDelegate.Add(list, () => order.Add("b"));
        EventDelegate.Add(list, () => order.Add("c"));
        EventDelegate.Execute(list);
        Assert.Equal(["a", "b", "c"], order);
        Assert.Equal(2, list.Count);
    }

    /// <summary>
    /// Two separate EventDelegate objects count as the same entry when target and method match, and
    /// so does a callback added twice. That leaves one entry for Ping and one for cb.
    /// </summary>
    [Fact]
    public void Adding_the_same_target_and_method_twice_keeps_one_entry()
    {
        var list = new List<EventDelegate>();
        EventDelegate.Add(list, new EventDelegate(_target, "Ping"));
        EventDelegate.Add(list, new EventDelegate(_target, "Ping"));
        EventDelegate.Callback cb = () => { };
        EventDelegate.Add(list, cb);
        EventDelegate.Add(list, cb);
        Assert.Equal(2, list.Count);
        Assert.True(EventDelegate.IsValid(list));
    }

    [Fact]
    public void A_one_shot_entry_runs_once()
    {
        var list = new List<EventDelegate>();
        int n = 0;
        EventDelegate.Add(list, () => n++, oneShot: true);
        EventDelegate.Execute(list);
        EventDelegate.Execute(list);
        Assert.Equal(1, n);
        // The entry is taken out of the list by running, which is why the second Execute finds
        // nothing to call.
        Assert.Empty(list);
    }

    [Fact]
    public void The_text_of_a_delegate_without_method_name_ends_in_delegate()
    {
        var show = new SceneObject("View").AddComponent<TweenOnUIShow>();
        Assert.Equal("TweenOnUIShow/[delegate]", new EventDelegate(show, null).ToString());
        Assert.Equal("[delegate]", new EventDelegate(() => { }).ToString());
    }

    /// <summary>
    /// Halves round to the even neighbour, so 2.5 becomes 2 while 3.5 becomes 4. Text that is no
    /// number is refused and count keeps its initial 0. Level shows that properties are set just as
    /// fields are.
    /// </summary>
    [Theory]
    [InlineData("count", "12", true, 12)]
    [InlineData("count", 2.5f, true, 2)]
    [InlineData("count", 3.5f, true, 4)]
    [InlineData("count", "x", false, 0)]
    [InlineData("Level", "5", true, 5)]
    public void Integer_members_take_text_and_rounded_floats(string member, object value, bool ok, int stored)
    {
        var r = new PropertyReference(_target, member);
        Assert.Equal(ok, r.Set(value));
        Assert.Equal(stored, Convert.ToInt32(r.Get()));
    }

    /// <summary>
    /// 2147483648 is 2^31, one more than an int can hold, and 1e40 is beyond the largest float,
    /// about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("count", float.NaN)]
    [InlineData("count", 3e10f)]
    [InlineData("count", -3e10f)]
    [InlineData("count", 2147483648f)]
    [InlineData("count", float.PositiveInfinity)]
    [InlineData("ratio", "1e40")]
    [InlineData("ratio", "-1e40")]
    public void A_value_the_member_cannot_hold_is_refused_and_leaves_it_unchanged(string member, object value)
    {
        // Both members start at values other than their defaults, so a stray write of 0 would be
        // noticed.
        _target.count = 7;
        _target.ratio = 0.25f;
        Assert.False(new PropertyReference(_target, member).Set(value));
        Assert.Equal(7, _target.count);
        Assert.Equal(0.25f, _target.ratio);
        Assert.Contains(_h.Log, l => l.Contains("Unable to convert "));
    }

    /// <summary>
    /// 2147483520 is 2^31 - 128, the largest float below 2^31, and -2^31 is exactly int.MinValue. A
    /// range check that is too strict would refuse them.
    /// </summary>
    [Theory]
    [InlineData(2147483520f, 2147483520)]
    [InlineData(-2147483648f, int.MinValue)]
    public void Floats_at_the_ends_of_the_integer_range_still_convert(float value, int expected)
    {
        // Held as an object because Convert takes it by reference and replaces the float with the
        // converted int.
        object? v = value;
        Assert.True(PropertyReference.Convert(ref v, typeof(float), typeof(int)));
        Assert.Equal(expected, v);
    }

    [Fact]
    public void A_float_member_refuses_text_that_is_no_number()
    {
        var r = new PropertyReference(_target, "ratio");
        Assert.True(r.Set("0.5"));
        Assert.Equal(0.5f, _target.ratio);
        Assert.False(r.Set("half"));
        Assert.Contains(_h.Log, l => l.Contains("Unable to convert System.String to System.Single"));
    }

    [Fact]
    public void Null_is_written_to_reference_members_and_refused_by_value_members_without_writing()
    {
        _target.count = 9;
        // An int has no null, so the write is refused instead of storing 0. The string member
        // below accepts null and takes the number 12 as text.
        Assert.False(new PropertyReference(_target, "count").Set(null));
        Assert.Equal(9, _target.count);

        _target.label = "old";
        Assert.True(new PropertyReference(_target, "label").Set(null));
        Assert.Null(_target.label);
        Assert.True(new PropertyReference(_target, "label").Set(12));
        Assert.Equal("12", _target.label);
        Assert.Equal("DelegateTarget.label", new PropertyReference(_target, "label").ToString());
    }
}
