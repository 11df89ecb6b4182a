namespace NailGamePlay;

// On the item list: a drag up out of the list brings the thumb's item along.
public class NailGamePlayDragItemEventsReceiver : DragItemEventsReceiverBase<NailGamePlayDragFromThumbItem>;
