#!/usr/bin/env python3
"""After a kill: is the preference file readable, and does it hold what the trace says was flushed?

Usage: check_store.py PREFS_FILE TRACE_FILE
Prints one word and exits 0 for a good store:
  same      the store equals the last traced flush
  newer     the store is a state the trace never saw: a write that finished in the frame of the kill
  empty     no store and no trace yet (killed before anything was written)
and exits 1 with "lost ..." (the store is an older traced state) or "unreadable ..." otherwise.
"""
import json, os, sys

prefs, trace = sys.argv[1], sys.argv[2]
states = []
if os.path.exists(trace):
    with open(trace, encoding="utf-8") as f:
        for line in f:
            line = line.rstrip("\n")
            if not line.startswith("frame "):
                continue
            _, _, rest = line.split(" ", 2)
            try:
                states.append(json.loads(rest))
            except ValueError:
                # The last line may be cut by the kill itself; the trace is ours, not the store.
                pass
if not os.path.exists(prefs):
    if states:
        print("lost: the store file is gone after %d traced writes" % len(states))
        sys.exit(1)
    print("empty")
    sys.exit(0)
try:
    with open(prefs, encoding="utf-8") as f:
        store = json.load(f)
except (ValueError, UnicodeDecodeError) as e:
    print("unreadable: %s" % e)
    sys.exit(1)
if not isinstance(store, dict) or not all(k in store for k in ("ints", "floats", "strings")):
    print("unreadable: not a store: %r" % (list(store)[:5] if isinstance(store, dict) else type(store)))
    sys.exit(1)
if not states or store == states[-1]:
    print("same" if states else "newer")
    sys.exit(0)
for i in range(len(states) - 2, -1, -1):
    if store == states[i]:
        last = states[-1]
        missing = {k: v for part in ("ints", "floats", "strings") for k, v in last.get(part, {}).items() if store.get(part, {}).get(k) != v}
        print("lost: the store is the flush %d of %d; differs in %s" % (i + 1, len(states), sorted(missing)[:10]))
        sys.exit(1)
print("newer")
