"""Small pieces shared by the generators that write animation machines (content/anim/*.json)."""


def tr(a, b, *conds, exit_time=None):
    """A transition from state a to b; each condition is (param, mode) or (param, mode, value)."""
    t = {"from": a, "to": b}
    if conds:
        t["conditions"] = [dict(zip(("param", "mode", "value"), c)) for c in conds]
    if exit_time is not None:
        t["exitTime"] = exit_time
    return t
