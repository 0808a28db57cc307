#!/usr/bin/env bash
# Builds the solution in Release and runs every test project (tests/*.Tests) in it.
# Sets up what the tests need on a fresh Debian machine (Xvfb for the window smoke test).
# The last line printed is "N passed, N failed", after the skipped count and a list of the skipped tests and why; the exit
# code is non-zero when anything failed.
set -uo pipefail
cd "$(dirname "$0")"

export ALSOFT_DRIVERS=null          # no audio device in tests
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1
export DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

solution=CrystalsOfLight.sln
results=TestResults/run-tests

install_xvfb() {
    command -v xvfb-run >/dev/null 2>&1 && return 0
    echo "xvfb-run is missing: installing xvfb and xauth"
    local sudo=""
    [ "$(id -u)" -ne 0 ] && sudo="sudo"
    export DEBIAN_FRONTEND=noninteractive
    if ! { $sudo apt-get update -q && $sudo apt-get install -y -q --no-install-recommends xvfb xauth; } </dev/null; then
        echo "warning: could not install xvfb; the window smoke test will fail" >&2
    fi
}

install_xvfb

echo "== build ($solution, Release)"
build_ok=1
dotnet build "$solution" -c Release -nologo || build_ok=0

# Test projects of the solution, in the solution's order.
mapfile -t projects < <(dotnet sln "$solution" list | tr '\\' '/' | grep -E '^tests/[^/]+\.Tests/[^/]+\.csproj$')
if [ "${#projects[@]}" -eq 0 ]; then
    echo "no test projects found in $solution" >&2
    echo "0 passed, 1 failed"
    exit 1
fi

rm -rf "$results"
mkdir -p "$results"
total_passed=0
total_failed=0
total_skipped=0
skipped_list="$results/skipped.txt"
: > "$skipped_list"

# Reads one attribute of the <Counters .../> element of a TRX file (0 when absent).
counter() {
    local value
    value=$(grep -o '<Counters [^>]*' "$1" | grep -o " $2=\"[0-9]*\"" | head -n1 | grep -o '[0-9]\+')
    echo "${value:-0}"
}

# Lists the skipped tests of a TRX file, one "NAME: REASON" line each (the counters do not count them).
skipped_tests() {
    awk '
        function unescape(s) { gsub(/&lt;/, "<", s); gsub(/&gt;/, ">", s); gsub(/&quot;/, "\"", s); gsub(/&apos;/, "\047", s); gsub(/&amp;/, "\\&", s); return s }
        /<UnitTestResult / && /outcome="NotExecuted"/ {
            name = $0; sub(/.*testName="/, "", name); sub(/".*/, "", name); pending = 1; reason = "no reason given"
        }
        pending && /<Message>/ { reason = $0; sub(/.*<Message>/, "", reason); sub(/<\/Message>.*/, "", reason) }
        pending && /<\/UnitTestResult>|<UnitTestResult .*\/>/ { print unescape(name) ": " unescape(reason); pending = 0 }
    ' "$1"
}

for project in "${projects[@]}"; do
    name=$(basename "$project" .csproj)
    echo "== test $name"
    no_build=()
    [ "$build_ok" -eq 1 ] && no_build=(--no-build)
    dotnet test "$project" -c Release "${no_build[@]}" -nologo \
        --logger "trx;LogFileName=$name.trx" \
        --results-directory "$results/$name" </dev/null
    code=$?

    trx="$results/$name/$name.trx"
    if [ ! -f "$trx" ]; then
        echo "$name: no test results (it did not build or its test host crashed)"
        total_failed=$((total_failed + 1))
        continue
    fi
    passed=$(counter "$trx" passed)
    failed=$(( $(counter "$trx" failed) + $(counter "$trx" error) + $(counter "$trx" timeout) + $(counter "$trx" aborted) ))
    if [ "$code" -ne 0 ] && [ "$failed" -eq 0 ]; then
        echo "$name: dotnet test failed (exit code $code) without a failed test; counted as one failure"
        failed=1
    fi
    skipped_tests "$trx" >> "$skipped_list"
    skipped=$(skipped_tests "$trx" | wc -l)
    echo "$name: $passed passed, $failed failed, $skipped skipped"
    total_passed=$((total_passed + passed))
    total_failed=$((total_failed + failed))
    total_skipped=$((total_skipped + skipped))
done

# The layout and naming rules of .editorconfig hold once the tree has been formatted by tools/format.sh and the
# file .format-enforced added; until then this check is off.
if [ -f .format-enforced ]; then
    echo "== format (dotnet format --verify-no-changes)"
    if dotnet format "$solution" --verify-no-changes --severity warn </dev/null; then
        echo "format: clean"
    else
        echo "format: the tree differs from .editorconfig (run tools/format.sh); counted as one failure"
        total_failed=$((total_failed + 1))
    fi
fi

if [ "$total_skipped" -gt 0 ]; then
    echo "== skipped"
    sed 's/^/skipped: /' "$skipped_list"
fi
echo "$total_skipped skipped"
echo "$total_passed passed, $total_failed failed"
[ "$total_failed" -eq 0 ]
