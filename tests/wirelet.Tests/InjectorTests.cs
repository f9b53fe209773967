/*
 * Checks how the injector binds objects by type, runs set-ups and calls Inject on the components
 * of a scene. A test builds its scene with the fixture's Load, which registers it, loads it and
 * steps one frame. It then calls Injector.InjectAll itself, or it has put an InjectionRunner in
 * the scene so that injection happens within that frame. Locals assigned in a build action are
 * therefore usable only once Load has returned. Bindings belong to the running engine while
 * CallLog is static, so the fixture makes a new engine and clears the log each time.
 */
using Neatly.Engine.Core;
using wirelet.Internal;
using wirelet.Tests.Fixtures;
using static wirelet.Tests.InjectorFixture;

namespace wirelet.Tests;

public sealed class InjectorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test, so bindings and loaded scenes do
    /// not carry over from one test to the next.
    /// </summary>
    private readonly InjectorFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void TheBindings_BelongToTheRunningEngine_SoAFreshEngineStartsWithNone()
    {
        var alpha = new Alpha();
        Injector.Bind(alpha);
        Assert.Same(alpha, Injector.BindingOf<Alpha>());

        // Creating an engine makes it the running one, so the static Injector now reads that
        // engine's map. It is empty although nothing has unbound alpha from the first engine.
        using (EngineContext.Create())
        {
            Assert.Null(Injector.BindingOf<Alpha>());
            Assert.Empty(Injector.BoundTypes);
        }

        // The second engine is disposed by now, and its end must not bring the first engine's
        // binding back into view.
        using var third = EngineContext.Create();
        Assert.Empty(Injector.BoundTypes);
    }

    [Fact]
    public void BindingTwice_TheSecondObjectIsInjected()
    {
        var first = new Alpha();
        var second = new Alpha();
        AlphaUser user = null!;
        var scene = engine.Load("Level", () => user = Add<AlphaUser>("user"));

        Injector.Bind(first);
        // Binding a type again replaces the entry without an error, and what counts is the entry
        // present when InjectAll runs.
        Injector.Bind(second);
        Injector.InjectAll(scene);

        Assert.Same(second, user.Alpha);
    }

    [Fact]
    public void BindingUnderAnInterface_ReachesInterfaceParameters_AndNotClassParameters()
    {
        var beta = new Beta();
        InterfaceUser byInterface = null!;
        var scene = engine.Load("Level", () => byInterface = Add<InterfaceUser>("byInterface"));
        // The key is the type argument, here IBeta, and not the runtime class of the object.
        Injector.Bind<IBeta>(beta);

        Injector.InjectAll(scene);

        Assert.Same(beta, byInterface.Beta);

        // The IBeta binding is still in the map, and its object really is a Beta, yet a parameter
        // of type Beta finds nothing.
        var classScene = engine.Load("Other", () => Add<ClassUser>("byClass"));
        var error = Assert.Throws<InvalidOperationException>(() => Injector.InjectAll(classScene));
        Assert.Equal("No type wirelet.Tests.Fixtures.Beta in dependency map!", error.Message);
    }

    [Fact]
    public void BindingUnderAClass_DoesNotReachInterfaceParameters()
    {
        var scene = engine.Load("Level", () => Add<InterfaceUser>("byInterface"));
        // The type argument is inferred as Beta, so that is the key. Lookup goes by the exact
        // parameter type and does not search for something assignable to IBeta.
        Injector.Bind(new Beta());

        var error = Assert.Throws<InvalidOperationException>(() => Injector.InjectAll(scene));

        Assert.Equal("No type wirelet.Tests.Fixtures.IBeta in dependency map!", error.Message);
    }

    [Fact]
    public void ArrayParameter_MissingBinding_NamesTheElementTypeWithBrackets()
    {
        // Nothing is bound here. An array parameter is looked up like any other type, so a missing
        // one fails instead of receiving an empty array.
        var scene = engine.Load("Level", () => Add<ArrayUser>("arrays"));

        var error = Assert.Throws<InvalidOperationException>(() => Injector.InjectAll(scene));

        Assert.Equal("No type wirelet.Tests.Fixtures.Gamma[] in dependency map!", error.Message);
    }

    [Fact]
    public void ArrayBinding_IsKeyedByTheArrayType()
    {
        var gammas = new[] { new Gamma(), new Gamma() };
        ArrayUser user = null!;
        var scene = engine.Load("Level", () => user = Add<ArrayUser>("arrays"));
        // The type argument is inferred as Gamma[], so the whole array is a single binding and the
        // user receives that same instance, not a copy.
        Injector.Bind(gammas);

        Injector.InjectAll(scene);

        Assert.Same(gammas, user.Gammas);
    }

    [Fact]
    public void NullBinding_IsNotAFailure_TheParameterGetsNull()
    {
        AlphaUser user = null!;
        var scene = engine.Load("Level", () => user = Add<AlphaUser>("user"));
        // This stores a key with a null value, which differs from a missing key. The type argument
        // must be written out because null gives nothing to infer it from.
        Injector.Bind<Alpha>(null!);

        Injector.InjectAll(scene);

        // Alpha would also be null had Inject never run, so the call count is what proves that it
        // did.
        Assert.Equal(1, user.Calls);
        Assert.Null(user.Alpha);
    }

    [Fact]
    public void TwoSetupsBindingTheSameType_TheLaterInHierarchyOrderWins()
    {
        var onRoot = new Alpha();
        var onChild = new Alpha();
        var beta = new Beta();
        PairUser user = null!;
        var scene = engine.Load("Level", () =>
        {
            // Own components before children's, then the next root.
            var root = AddSetup("root", () => Injector.Bind(onRoot));
            // The set-ups run as root, child, second root, so the child's Bind(Alpha) overwrites
            // the root's. The second root binds only IBeta, which shows that it ran without
            // disturbing Alpha.
            AddSetup("child", () => Injector.Bind(onChild), root.GameObject);
            AddSetup("second root", () => Injector.Bind<IBeta>(beta));
            user = Add<PairUser>("user");
        });

        Injector.InjectAll(scene);

        Assert.Same(onChild, user.Alpha);
        Assert.Same(beta, user.Beta);
    }

    [Fact]
    public void SecondRun_BindsNothingNew_ButCallsEveryInjectAgain()
    {
        var first = new Alpha();
        TestSetup setup = null!;
        AlphaUser user = null!;
        NoArgumentUser noArgument = null!;
        var scene = engine.Load("Level", () =>
        {
            setup = AddSetup("setup", () => Injector.Bind(first));
            user = Add<AlphaUser>("user");
            noArgument = Add<NoArgumentUser>("no argument");
        });

        Injector.InjectAll(scene);
        // Bound by hand between the runs. If the set-up built again in the second run, it would
        // put first back and the user would not end up with replacement.
        var replacement = new Alpha();
        Injector.Bind(replacement);
        Injector.InjectAll(scene);

        Assert.Equal(1, setup.Builds);
        Assert.Equal(2, user.Calls);
        Assert.Same(replacement, user.Alpha);
        Assert.Equal(2, noArgument.Calls);
    }

    [Fact]
    public void InactiveComponentsAreInjected_InactiveSetupsNeverRun()
    {
        var alpha = new Alpha();
        AlphaUser hidden = null!;
        TestSetup hiddenSetup = null!;
        var scene = engine.Load("Level", () =>
        {
            AddSetup("setup", () => Injector.Bind(alpha));
            var inactive = new GameObject("inactive");
            inactive.SetActive(false);
            hidden = Add<AlphaUser>("hidden user", inactive);
            // If this set-up ran, its Alpha would replace the one bound by the active set-up, and
            // hidden would receive the wrong object.
            hiddenSetup = AddSetup("hidden setup", () => Injector.Bind(new Alpha()), inactive);
        });

        Injector.InjectAll(scene);

        Assert.Same(alpha, hidden.Alpha);
        Assert.Equal(0, hiddenSetup.Builds);
    }

    [Fact]
    public void InheritedInject_RunsInTheBasePassAndAgainInTheDerivedPass_OwnInjectOnce()
    {
        BaseUser plain = null!;
        DerivedUser derived = null!;
        DerivedWithoutOwnUser derivedWithoutOwn = null!;
        var scene = engine.Load("Level", () =>
        {
            AddSetup("setup", () =>
            {
                Injector.Bind(new Alpha());
                Injector.Bind<IBeta>(new Beta());
            });
            plain = Add<BaseUser>("base");
            derived = Add<DerivedUser>("derived");
            derivedWithoutOwn = Add<DerivedWithoutOwnUser>("derived without own");
        });

        Injector.InjectAll(scene);

        // The BaseUser pass covers derived instances too, giving all three components one base
        // call. The DerivedUser pass then calls both its own Inject(IBeta) and the inherited
        // Inject(Alpha), so derived ends with 1 + 1 = 2 base calls and 1 own call. The component
        // without an Inject of its own still has a pass for its type and also reaches 2.
        Assert.Equal(1, plain.BaseCalls);
        Assert.Equal(2, derived.BaseCalls);
        Assert.Equal(1, derived.OwnCalls);
        Assert.Equal(2, derivedWithoutOwn.BaseCalls);
    }

    [Fact]
    public void AnAbstractBase_HasAPassOfItsOwn_SoItsInjectRunsThereAndInTheDerivedPass()
    {
        ConcreteUser concrete = null!;
        var scene = engine.Load("Level", () =>
        {
            AddSetup("setup", () => Injector.Bind(new Alpha()));
            concrete = Add<ConcreteUser>("concrete");
        });

        Injector.InjectAll(scene);

        // One call comes from the AbstractUser pass, although no object can have exactly that
        // type, and one from the ConcreteUser pass.
        Assert.Equal(2, concrete.BaseCalls);
    }

    [Fact]
    public void Passes_GoInCatalogueOrder_EachInHierarchyOrder()
    {
        // Filled in hierarchy order: n1 with its children a1 and n2, then the bystander at index
        // 3, then a2.
        var components = new List<Component>();
        var scene = engine.Load("Level", () =>
        {
            AddSetup("setup", () => Injector.Bind(new Alpha()));
            var root = Add<NoArgumentUser>("n1");
            components.Add(root);
            components.Add(Add<AlphaUser>("a1", root.GameObject));
            components.Add(Add<NoArgumentUser>("n2", root.GameObject));
            components.Add(Add<Bystander>("bystander"));
            components.Add(Add<AlphaUser>("a2"));
        });

        Injector.InjectAll(scene);

        // AlphaUser is declared before NoArgumentUser, so its pass comes first; the bystander has none.
        var (n1, a1, n2, a2) = (components[0], components[1], components[2], components[4]);
        // Hierarchy order alone would give n1, a1, n2, a2. Grouping by pass moves both AlphaUsers
        // to the front, and each group keeps its hierarchy order.
        Assert.Equal([a1, a2, n1, n2], CallLog.Calls);
    }

    [Fact]
    public void SceneWithoutSetup_IsInjectedFromBindingsOfEarlierScenes()
    {
        var alpha = new Alpha();
        engine.Load("Root", () =>
        {
            // This runner injects the Root scene during its load, which runs the set-up and leaves
            // alpha in the engine's map for later scenes.
            Add<InjectionRunner>("runner");
            AddSetup("setup", () => Injector.Bind(alpha));
        });
        AlphaUser user = null!;

        // There is no set-up here and no call to InjectAll: the runner finds alpha already bound.
        engine.Load("Level", () =>
        {
            user = Add<AlphaUser>("user");
            Add<InjectionRunner>("runner");
        });

        Assert.Same(alpha, user.Alpha);
    }

    [Fact]
    public void Run_TouchesOnlyItsOwnScene()
    {
        AlphaUser elsewhere = null!;
        engine.Load("Other", () => elsewhere = Add<AlphaUser>("elsewhere"));
        // The binding exists by the time the passes run, so a pass that strayed into the other
        // scene would succeed and raise its count.
        var scene = engine.Load("Level", () => AddSetup("setup", () => Injector.Bind(new Alpha())));

        Injector.InjectAll(scene);

        Assert.Equal(0, elsewhere.Calls);
    }

    [Fact]
    public void Runner_GoesFirst_SoEveryCreationStepSeesItsReferences()
    {
        var alpha = new Alpha();
        AlphaUser early = null!;
        AlphaUser child = null!;

        engine.Load("Level", () =>
        {
            early = Add<AlphaUser>("early");
            child = Add<AlphaUser>("child", early.GameObject);
            AddSetup("setup", () => Injector.Bind(alpha));
            // Added last on purpose, to show that the runner's place in the scene does not matter.
            // AlphaSeenAtAwake is recorded in Awake, so it is true only if Inject came before it.
            Add<InjectionRunner>("runner last");
        });

        Assert.True(early.AlphaSeenAtAwake);
        Assert.True(child.AlphaSeenAtAwake);
        Assert.Equal(["[wirelet] Starting injection for Level"], engine.LogSink.Messages(LogLevel.Info));
    }

    [Fact]
    public void MissingBinding_StopsTheRun_AndReachesTheErrorLog()
    {
        // Which components come before the failure depends on where their types sit in the catalogue.
        var components = new List<Component>();
        // The failure does not come out of Load, which still sees the operation finish. It has to
        // be looked for in the error log.
        engine.Load("Level", () =>
        {
            Add<InjectionRunner>("runner");
            AddSetup("setup", () => Injector.Bind(new Alpha()));
            components.Add(Add<AlphaUser>("a1"));
            components.Add(Add<GammaUser>("g1"));
            components.Add(Add<NoArgumentUser>("n1"));
            components.Add(Add<GammaUser>("g2"));
            components.Add(Add<AlphaUser>("a2"));
            components.Add(Add<BaseUser>("b1"));
        });

        // Looked up instead of assumed, so that the expected counts follow the catalogue if types
        // are added or moved.
        var failingPass = CatalogueIndex(typeof(GammaUser));
        foreach (var c in components)
        {
            var calls = c switch
            {
                AlphaUser a => a.Calls,
                NoArgumentUser n => n.Calls,
                GammaUser g => g.Calls,
                BaseUser b => b.BaseCalls,
                _ => throw new InvalidOperationException(),
            };
            // Passes before the failing one ran in full, so their components expect 1 call. The
            // comparison is strict, which gives g1 and g2 an expected 0: the lookup of Gamma fails
            // before Inject is entered. Later passes never start and expect 0 too.
            Assert.Equal(CatalogueIndex(c.GetType()) < failingPass ? 1 : 0, calls);
        }

        // The scene must hold passes on both sides of the failing one for this to show anything.
        Assert.Contains(components, c => CatalogueIndex(c.GetType()) < failingPass);
        Assert.Contains(components, c => CatalogueIndex(c.GetType()) > failingPass);
        Assert.Contains(engine.LogSink.Messages(LogLevel.Error), m => m.Contains("No type wirelet.Tests.Fixtures.Gamma in dependency map!", StringComparison.Ordinal));
    }

    [Fact]
    public void FailingSetup_StopsTheRunBeforeAnyInject()
    {
        AlphaUser user = null!;
        var scene = engine.Load("Level", () =>
        {
            AddSetup("setup", () => throw new InvalidOperationException("set-up broke"));
            // Were the run to carry on after the failure, this set-up would supply Alpha and the
            // user would be injected once. A count of 0 therefore shows that the run stopped.
            AddSetup("later setup", () => Injector.Bind(new Alpha()));
            user = Add<AlphaUser>("user");
        });

        var error = Assert.Throws<InvalidOperationException>(() => Injector.InjectAll(scene));

        Assert.Equal("set-up broke", error.Message);
        Assert.Equal(0, user.Calls);
    }

    [Fact]
    public void SetupsFindInstancesInEveryLoadedScene_InactiveIncluded()
    {
        AlphaUser inOther = null!;
        AlphaUser hidden = null!;
        AlphaUser namedHidden = null!;
        engine.Load("Other", () =>
        {
            inOther = Add<AlphaUser>("target");
            var inactive = new GameObject("inactive");
            inactive.SetActive(false);
            hidden = Add<AlphaUser>("hidden", inactive);
            namedHidden = Add<AlphaUser>("target", inactive);
        });
        TestSetup setup = null!;
        AlphaUser own = null!;
        engine.Load("Level", () =>
        {
            // This set-up gets no Build action and no injection run. It serves only to reach the
            // search methods, which look beyond the scene it lives in.
            setup = Add<TestSetup>("setup");
            own = Add<AlphaUser>("Target");
        });

        // Results come scene by scene in load order, and in hierarchy order within each scene.
        Assert.Equal([inOther, hidden, namedHidden, own], setup.Instanced<AlphaUser>());
        // Names are compared with case, so own, called "Target", is left out, while the inactive
        // namedHidden is found.
        Assert.Equal([inOther, namedHidden], setup.InstancedWithName<AlphaUser>("target"));
    }

    [Fact]
    public void SetupsDoNotFindDestroyedInstances()
    {
        AlphaUser doomed = null!;
        TestSetup setup = null!;
        engine.Load("Level", () =>
        {
            setup = Add<TestSetup>("setup");
            doomed = Add<AlphaUser>("doomed");
        });

        // The search is made after a further frame has been stepped, by which time the destroyed
        // object must be gone from the results.
        EngineObject.Destroy(doomed.GameObject);
        engine.Host.Step(Host.HeadlessStep);

        Assert.Empty(setup.Instanced<AlphaUser>());
    }

    [Fact]
    public void TheCatalogue_HoldsTheGamesTypes_AndNoneOfTheFrameworks()
    {
        var types = TypeCatalogue.Types;

        Assert.Contains(typeof(GammaUser), types);
        // The injector's own type is listed as well, so the catalogue reaches beyond the test
        // assembly.
        Assert.Contains(typeof(Injector), types);
        Assert.DoesNotContain(typeof(string), types);
        Assert.DoesNotContain(typeof(System.Text.StringBuilder), types);
        Assert.DoesNotContain(typeof(System.Linq.Enumerable), types);
    }

    /// <summary>
    /// Returns the position of a type in the catalogue, which is also the order of its pass. A
    /// missing type throws, because a result such as -1 would compare as earlier than the failing
    /// pass and make the caller expect a call.
    /// </summary>
    private static int CatalogueIndex(Type type)
    {
        var types = TypeCatalogue.Types;
        for (var i = 0; i < types.Count; i++)
        {
            if (types[i] == type)
            {
                return i;
            }
        }

        throw new InvalidOperationException($"{type} is not in the catalogue.");
    }
}
