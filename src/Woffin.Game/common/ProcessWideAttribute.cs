/// <summary>
/// Marks a static holder that lives for the whole process. Each one has an internal static
/// Reset() that returns it to its state at process start; the test fixture calls them all.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
internal sealed class ProcessWideAttribute : Attribute
{
}
