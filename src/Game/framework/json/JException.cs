namespace QorPlugin.Data.Json;

public class JException : Exception
{
    public JException(string message) : base(message) { }
}

public class JInvalidTypeException : JException
{
    public JInvalidTypeException(string operation, JType type, string? name)
        : base(string.Format("Try to do {0}() on {1} token! (name=\"{2}\")", operation, type, name)) { }

    public JInvalidTypeException(Type? from, Type to)
        : base(string.Format("Can not cast from {0} to {1}!", from?.FullName ?? "null", to.FullName)) { }
}

public class JIndexOutOfRangeException : JException
{
    public JIndexOutOfRangeException(int index, int count, string? name)
        : base(string.Format("Index {0} out of array range! (count={1},name=\"{2}\")", index, count, name)) { }
}
