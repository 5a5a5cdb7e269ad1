using SnackStack.Foundation;

namespace SnackStack.Customers;

/// <summary>The roster of customer kinds that fills free seats.</summary>
public sealed class CustomersManager : SingletonBehaviour<CustomersManager>
{
    public void Load(CustomerListSave customersSave, CustomersListConfig customersConfig) { }
}
