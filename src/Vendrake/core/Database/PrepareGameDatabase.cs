using Vendrake.Architecture;
using Vendrake.Logger;
using Vendrake.Tasks;

namespace Vendrake.Core;

/// <summary>
/// Start-up task that builds a database's caches and registers it in the global locator under its run-time type.
/// A database already registered under that type, scope and id is left as it is, so an application-scope database
/// is prepared once per process however many scenes run this task. The task always ends in success.
/// </summary>
public class PrepareGameDatabase : BaseTask
{
    private GameDatabase? _gameDatabase;
    private string _id = "";
    private ServiceLocatorScope _serviceLocatorScope = ServiceLocatorScope.Application;

    public GameDatabase? GameDatabase
    {
        get => _gameDatabase;
        set => _gameDatabase = value;
    }

    public string ID
    {
        get => _id;
        set => _id = value;
    }

    public ServiceLocatorScope ServiceLocatorScope
    {
        get => _serviceLocatorScope;
        set => _serviceLocatorScope = value;
    }

    public override void Activate()
    {
        base.Activate();
        if (_gameDatabase is null)
        {
            Log.Error($"{nameof(PrepareGameDatabase)} on '{Name}': no database is set, so none is prepared.");
        }
        else
        {
            Type type = _gameDatabase.GetType();
            AppServiceLocator locator = AppServiceLocator.Instance;
            if (locator.Get(type, _serviceLocatorScope, _id) is null)
            {
                _gameDatabase.InitializeCache();
                locator.Register(type, _gameDatabase, _serviceLocatorScope, _id);
            }
        }

        Done(true);
    }
}
