namespace GameFramework.Runtime;

/// <summary>
/// The handlers of one event id. Changes made while the event is being dispatched are queued and applied
/// when the dispatch ends, so a dispatch walks the handlers registered when it began.
/// </summary>
internal sealed class EventDelegateData
{
    private readonly int _eventType;
    private readonly List<Delegate?> _existList = new();
    private readonly List<Delegate?> _addList = new();
    private readonly List<Delegate?> _deleteList = new();
    private bool _isExecute;
    private bool _dirty;

    internal EventDelegateData(int eventType)
    {
        _eventType = eventType;
    }

    internal int EventType => _eventType;

    /// <summary>True when the handler was taken (registered, or queued during a dispatch); false when already registered.</summary>
    internal bool AddHandler(Delegate? handler)
    {
        if (_existList.Contains(handler)) return false;
        if (_isExecute)
        {
            _addList.Add(handler);
            _dirty = true;
            return true;
        }
        _existList.Add(handler);
        return true;
    }

    internal void RemoveHandler(Delegate? handler)
    {
        if (!_isExecute)
        {
            _existList.Remove(handler);
            return;
        }
        _deleteList.Add(handler);
        _dirty = true;
    }

    /// <summary>Calls the handlers without arguments.</summary>
    public void Callback()
    {
        _isExecute = true;
        try
        {
            // The length is read afresh each step; the list itself is never copied.
            for (var i = 0; i < _existList.Count; i++)
                if (_existList[i] is Action action) action();
        }
        finally
        {
            CheckModify();
        }
    }

    /// <summary>Calls the handlers that accept one argument of the declared type.</summary>
    public void Callback<TArg1>(TArg1 arg1)
    {
        _isExecute = true;
        try
        {
            for (var i = 0; i < _existList.Count; i++)
                if (_existList[i] is Action<TArg1> action) action(arg1);
        }
        finally
        {
            CheckModify();
        }
    }

    /// <summary>Calls the handlers that accept two arguments of the declared types.</summary>
    public void Callback<TArg1, TArg2>(TArg1 arg1, TArg2 arg2)
    {
        _isExecute = true;
        try
        {
            for (var i = 0; i < _existList.Count; i++)
                if (_existList[i] is Action<TArg1, TArg2> action) action(arg1, arg2);
        }
        finally
        {
            CheckModify();
        }
    }

    /// <summary>Calls the handlers that accept three arguments of the declared types.</summary>
    public void Callback<TArg1, TArg2, TArg3>(TArg1 arg1, TArg2 arg2, TArg3 arg3)
    {
        _isExecute = true;
        try
        {
            for (var i = 0; i < _existList.Count; i++)
                if (_existList[i] is Action<TArg1, TArg2, TArg3> action) action(arg1, arg2, arg3);
        }
        finally
        {
            CheckModify();
        }
    }

    /// <summary>Calls the handlers that accept four arguments of the declared types.</summary>
    public void Callback<TArg1, TArg2, TArg3, TArg4>(TArg1 arg1, TArg2 arg2, TArg3 arg3, TArg4 arg4)
    {
        _isExecute = true;
        try
        {
            for (var i = 0; i < _existList.Count; i++)
                if (_existList[i] is Action<TArg1, TArg2, TArg3, TArg4> action) action(arg1, arg2, arg3, arg4);
        }
        finally
        {
            CheckModify();
        }
    }

    /// <summary>Calls the handlers that accept five arguments of the declared types.</summary>
    public void Callback<TArg1, TArg2, TArg3, TArg4, TArg5>(TArg1 arg1, TArg2 arg2, TArg3 arg3, TArg4 arg4, TArg5 arg5)
    {
        _isExecute = true;
        try
        {
            for (var i = 0; i < _existList.Count; i++)
                if (_existList[i] is Action<TArg1, TArg2, TArg3, TArg4, TArg5> action) action(arg1, arg2, arg3, arg4, arg5);
        }
        finally
        {
            CheckModify();
        }
    }

    /// <summary>Calls the handlers that accept six arguments of the declared types.</summary>
    public void Callback<TArg1, TArg2, TArg3, TArg4, TArg5, TArg6>(TArg1 arg1, TArg2 arg2, TArg3 arg3, TArg4 arg4, TArg5 arg5, TArg6 arg6)
    {
        _isExecute = true;
        try
        {
            for (var i = 0; i < _existList.Count; i++)
                if (_existList[i] is Action<TArg1, TArg2, TArg3, TArg4, TArg5, TArg6> action) action(arg1, arg2, arg3, arg4, arg5, arg6);
        }
        finally
        {
            CheckModify();
        }
    }

    private void CheckModify()
    {
        _isExecute = false;
        if (!_dirty) return;

        // Queued additions go in before queued removals.
        _existList.AddRange(_addList);
        _addList.Clear();
        foreach (var handler in _deleteList) _existList.Remove(handler);
        _deleteList.Clear();
        _dirty = false;
    }
}
