namespace Kestrune.Core.Services;

// The init operations, one per number of typed dependencies. Each runs once per registration,
// after wiring: the references are valid, the services behind them may not be ready yet.

public interface IService : IServiceBase
{
    void OnInitService();
}

public interface IService<T1> : IServiceBase
    where T1 : class, IServiceBase
{
    void OnInitService(ServiceRef<T1> t1);
}

public interface IService<T1, T2> : IServiceBase
    where T1 : class, IServiceBase
    where T2 : class, IServiceBase
{
    void OnInitService(ServiceRef<T1> t1, ServiceRef<T2> t2);
}

public interface IService<T1, T2, T3> : IServiceBase
    where T1 : class, IServiceBase
    where T2 : class, IServiceBase
    where T3 : class, IServiceBase
{
    void OnInitService(ServiceRef<T1> t1, ServiceRef<T2> t2, ServiceRef<T3> t3);
}

public interface IService<T1, T2, T3, T4> : IServiceBase
    where T1 : class, IServiceBase
    where T2 : class, IServiceBase
    where T3 : class, IServiceBase
    where T4 : class, IServiceBase
{
    void OnInitService(ServiceRef<T1> t1, ServiceRef<T2> t2, ServiceRef<T3> t3, ServiceRef<T4> t4);
}

public interface IService<T1, T2, T3, T4, T5> : IServiceBase
    where T1 : class, IServiceBase
    where T2 : class, IServiceBase
    where T3 : class, IServiceBase
    where T4 : class, IServiceBase
    where T5 : class, IServiceBase
{
    void OnInitService(ServiceRef<T1> t1, ServiceRef<T2> t2, ServiceRef<T3> t3, ServiceRef<T4> t4, ServiceRef<T5> t5);
}
