using MivoCore.MivoCoreAddressables.Delivery;

namespace MivoCore.MivoCoreAddressables.AFC.RD;

// The remote-data action handlers and their manager, as delivered views may use them. Their targets
// are not template settings: only the feature data gives them.
internal static class RemoteDataComponentsRegistration
{
    public static void Register()
    {
        ViewComponents.Register<AFCRDHandlersManager>("AFCRDHandlersManager");
        Handler<AFCRDCloudCallHandler>("AFCRDCloudCallHandler");
        Handler<AFCRDOpenForParentsHandler>("AFCRDOpenForParentsHandler");
        Handler<AFCRDOpenGameHandler>("AFCRDOpenGameHandler");
        Handler<AFCRDOpenUrlHandler>("AFCRDOpenUrlHandler");
    }

    private static void Handler<T>(string name) where T : AFCRDHandlerBase, new() =>
        ViewComponents.Register<T>(name)
            .Field("_id", (c, v) => c._id = v.String())
            .Event("_onExecuteStart", (c, target, perform) => c._onExecuteStart.AddCall(target, perform))
            .Event("_onExecuteSuccess", (c, target, perform) => c._onExecuteSuccess.AddCall(target, perform))
            .Event("_onExecuteFailure", (c, target, perform) => c._onExecuteFailure.AddCall(target, perform))
            .Operation("Execute", (c, _) => c.Execute());
}
