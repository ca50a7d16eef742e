/// <summary>
/// An empty test that passes whenever the test run can load it.
/// </summary>
public class PlaceholderTests { [Xunit.Fact] public void Runs() {} }
