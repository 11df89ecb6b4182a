namespace HandDecoration;

// On the thumb list: a drag up out of the list brings the thumb's decoration along.
public class HandDecorationDragItemEventsReceiver : DragItemEventsReceiverBase<HandDecorationDragFromThumbItem>;
