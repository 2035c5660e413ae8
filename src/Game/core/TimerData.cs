using Engine;

namespace core.gameutil;

/// <summary>One pending timer of <see cref="TimerManager"/>.</summary>
public abstract class AbsTimerData
{
    /// <summary>Repeat period in ms; 0 or less runs once.</summary>
    internal int m_nInterval;
    /// <summary>Unique since the last reset of the timer service.</summary>
    internal uint m_nTimerId;
    /// <summary>Tick count at or after which the timer runs next.</summary>
    internal ulong m_unNextTick;

    public int NInterval
    {
        get => m_nInterval;
        set => m_nInterval = value;
    }

    public uint NTimerId
    {
        get => m_nTimerId;
        set => m_nTimerId = value;
    }

    public ulong UnNextTick
    {
        get => m_unNextTick;
        set => m_unNextTick = value;
    }

    public abstract void DoAction();

    /// <summary>The callback as a general delegate. Setting one of another shape is a programming error.</summary>
    public abstract Delegate? Action { get; set; }
}

/// <summary>A timer without arguments. The only record whose callback failures are caught.</summary>
public class TimerData : AbsTimerData
{
    internal System.Action? m_action;

    public TimerData()
    {
    }

    public TimerData(System.Action action)
    {
        m_action = action;
    }

    public override Delegate? Action
    {
        get => m_action;
        set => m_action = (System.Action?)value;
    }

    public override void DoAction()
    {
        if (m_action == null) return;
        try
        {
            m_action();
        }
        catch (Exception e)
        {
            // One broken callback must not stop the other timers of the tick.
            Log.Error("do timer action error:{0}", e.ToString());
        }
    }
}

/// <summary>A timer whose callback takes one argument. Failures propagate.</summary>
public class TimerData<T> : AbsTimerData
{
    internal Action<T>? m_action;
    internal T m_arg1;

    public TimerData(Action<T>? action, T arg1)
    {
        m_action = action;
        m_arg1 = arg1;
    }

    public T Arg1
    {
        get => m_arg1;
        set => m_arg1 = value;
    }

    public override Delegate? Action
    {
        get => m_action;
        set => m_action = (Action<T>?)value;
    }

    public override void DoAction() => m_action?.Invoke(m_arg1);
}

/// <summary>A timer whose callback takes two arguments. Failures propagate.</summary>
public class TimerData<T, U> : AbsTimerData
{
    internal Action<T, U>? m_action;
    internal T m_arg1;
    internal U m_arg2;

    public TimerData(Action<T, U>? action, T arg1, U arg2)
    {
        m_action = action;
        m_arg1 = arg1;
        m_arg2 = arg2;
    }

    public T Arg1
    {
        get => m_arg1;
        set => m_arg1 = value;
    }

    public U Arg2
    {
        get => m_arg2;
        set => m_arg2 = value;
    }

    public override Delegate? Action
    {
        get => m_action;
        set => m_action = (Action<T, U>?)value;
    }

    public override void DoAction() => m_action?.Invoke(m_arg1, m_arg2);
}

/// <summary>A timer whose callback takes three arguments. Failures propagate.</summary>
public class TimerData<T, U, V> : AbsTimerData
{
    internal Action<T, U, V>? m_action;
    internal T m_arg1;
    internal U m_arg2;
    internal V m_arg3;

    public TimerData(Action<T, U, V>? action, T arg1, U arg2, V arg3)
    {
        m_action = action;
        m_arg1 = arg1;
        m_arg2 = arg2;
        m_arg3 = arg3;
    }

    public T Arg1
    {
        get => m_arg1;
        set => m_arg1 = value;
    }

    public U Arg2
    {
        get => m_arg2;
        set => m_arg2 = value;
    }

    public V Arg3
    {
        get => m_arg3;
        set => m_arg3 = value;
    }

    public override Delegate? Action
    {
        get => m_action;
        set => m_action = (Action<T, U, V>?)value;
    }

    public override void DoAction() => m_action?.Invoke(m_arg1, m_arg2, m_arg3);
}
