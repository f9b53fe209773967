using Neatly.Engine.Core;

namespace wirelet.Tests.Fixtures;

// Public so that they are in the injector's catalogue. Each records what reached it.

public sealed class AlphaUser : Behaviour
{
    public Alpha? Alpha { get; private set; }

    public int Calls { get; private set; }

    public bool AlphaSeenAtAwake { get; private set; }

    public void Inject(Alpha alpha)
    {
        Alpha = alpha;
        Calls++;
        CallLog.Add(this);
    }

    protected override void Awake() => AlphaSeenAtAwake = Alpha is not null;
}

public sealed class InterfaceUser : Behaviour
{
    public IBeta? Beta { get; private set; }

    public void Inject(IBeta beta) => Beta = beta;
}

public sealed class ClassUser : Behaviour
{
    public Beta? Beta { get; private set; }

    public void Inject(Beta beta) => Beta = beta;
}

public sealed class NoArgumentUser : Behaviour
{
    public int Calls { get; private set; }

    public void Inject()
    {
        Calls++;
        CallLog.Add(this);
    }
}

public sealed class PairUser : Behaviour
{
    public Alpha? Alpha { get; private set; }

    public IBeta? Beta { get; private set; }

    public void Inject(Alpha alpha, IBeta beta)
    {
        Alpha = alpha;
        Beta = beta;
    }
}

public sealed class GammaUser : Behaviour
{
    public int Calls { get; private set; }

    public void Inject(Gamma gamma) => Calls++;
}

public sealed class ArrayUser : Behaviour
{
    public Gamma[]? Gammas { get; private set; }

    public void Inject(Gamma[] gammas) => Gammas = gammas;
}

public class BaseUser : Behaviour
{
    public int BaseCalls { get; private set; }

    public void Inject(Alpha alpha) => BaseCalls++;
}

public sealed class DerivedUser : BaseUser
{
    public int OwnCalls { get; private set; }

    public void Inject(IBeta beta) => OwnCalls++;
}

public sealed class DerivedWithoutOwnUser : BaseUser;

/// <summary>A component that takes no part in injection; its presence must change nothing.</summary>
public sealed class Bystander : Behaviour;

/// <summary>Inject calls of the fixtures that record order, in the order they happened.</summary>
public static class CallLog
{
    public static List<Component> Calls { get; } = new();

    public static void Add(Component c) => Calls.Add(c);
}

/// <summary>An abstract base with its own Inject, as the game's locations have.</summary>
public abstract class AbstractUser : Behaviour
{
    public int BaseCalls { get; private set; }

    public void Inject(Alpha alpha) => BaseCalls++;
}

public sealed class ConcreteUser : AbstractUser;
